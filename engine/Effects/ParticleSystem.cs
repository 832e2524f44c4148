namespace DashTown.Engine.Effects;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    public float age, lifetime;
}

/// <summary>
/// A burst of simple particles; the host draws the live ones. Each <see cref="Play()"/> emits
/// <see cref="burst"/> particles at the object's position (also while an earlier burst is still
/// alive: each pickup shows its own). Particles live in a fixed array, fly in world space under
/// gravity and fade from the start to the end colour and size. Speed and direction are drawn from
/// the engine's seeded random, so a run looks the same for the same seed.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISystemMember
{
    public int burst = 16;
    /// <summary>Size of the particle array; a full array reuses the oldest particles.</summary>
    public int maxParticles = 64;
    public float lifetime = 0.8f;
    /// <summary>Each particle's lifetime varies by up to this fraction either way.</summary>
    public float lifetimeJitter = 0.25f;
    public float startSpeedMin = 2f, startSpeedMax = 5f;
    /// <summary>Emission axis in the object's local space, and the cone half-angle around it in degrees (180 = all round).</summary>
    public Vector3 direction = Vector3.up;
    public float spread = 45f;
    public float startSize = 0.25f, endSize = 0.05f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Downward acceleration in units per second².</summary>
    public float gravity = 9.81f;
    public bool playOnAwake;
    public float playbackSpeed = 1f;

    private Particle[] _items = [];
    private int _count;
    internal int systemIndex = -1;
    int ISystemMember.slot { get => systemIndex; set => systemIndex = value; }

    public bool isPlaying { get; private set; }

    /// <summary>
    /// Of each burst every n-th particle is kept (1: all; reduced motion asks for fewer). The
    /// random draws of the dropped ones are still made, so a run plays the same either way.
    /// </summary>
    public static int thinning = 1;

    /// <summary>The systems enabled in the running scene, for the host to draw.</summary>
    public static IReadOnlyList<ParticleSystem> enabledSystems => World.Current.particles;

    public int particleCount => _count;

    /// <summary>The live particles, for the host to draw (valid until the next step).</summary>
    public ReadOnlySpan<Particle> particles => _items.AsSpan(0, _count);

    /// <summary>Emits a burst here and in the particle systems below this object.</summary>
    public void Play() => Play(true);

    public void Play(bool withChildren)
    {
        Emit();
        if (withChildren) ForChildren(transform, play: true);
    }

    /// <summary>Ends the effect at once: its particles disappear (and those of the systems below).</summary>
    public void Stop() => Stop(true);

    public void Stop(bool withChildren)
    {
        Clear();
        if (withChildren) ForChildren(transform, play: false);
    }

    public void Clear()
    {
        _count = 0;
        isPlaying = false;
    }

    private int Oldest()
    {
        int best = 0;
        for (int i = 1; i < _count; i++) if (_items[i].age > _items[best].age) best = i;
        return best;
    }

    private static void ForChildren(Transform t, bool play)
    {
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            var comps = go.components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is ParticleSystem ps && !ps.destroyed)
                {
                    if (play) ps.Emit(); else ps.Clear();
                }
            }
            ForChildren(ch[i], play);
        }
    }

    private void Emit()
    {
        if (!isActiveAndEnabled || pendingDestroy) return;
        int cap = Reserve();
        var tr = transform;
        Vector3 origin = tr.position;
        Vector3 axis = tr.TransformDirection(direction).normalized;
        if (axis.sqrMagnitude < 0.5f) axis = Vector3.up;
        // two directions across the axis, for the cone
        Vector3 side = Vector3.Cross(axis, MathF.Abs(axis.y) < 0.9f ? Vector3.up : Vector3.right).normalized;
        Vector3 up = Vector3.Cross(side, axis);
        float cosMax = MathF.Cos(Mathf.Clamp(spread, 0f, 180f) * Mathf.Deg2Rad);

        int keep = System.Math.Max(1, thinning);
        for (int n = 0; n < burst; n++)
        {
            float cos = 1f - Random.value * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float phi = Random.value * 2f * MathF.PI;
            Vector3 dir = axis * cos + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * sin;
            float spd = Random.Range(startSpeedMin, startSpeedMax);
            float life = lifetime * (1f + Random.Range(-lifetimeJitter, lifetimeJitter));
            if (n % keep != 0) continue;

            int slot = _count < cap ? _count++ : Oldest();
            ref var p = ref _items[slot];
            p.position = origin;
            p.velocity = dir * spd;
            p.age = 0;
            p.lifetime = MathF.Max(1e-3f, life);
            p.size = startSize;
            p.color = startColor;
        }
        if (burst > 0) isPlaying = true;
    }

    // the array is made when the system is switched on, so its first burst in a run allocates nothing
    // (an array made larger before the size was set keeps the set size as its limit)
    private int Reserve()
    {
        int cap = System.Math.Max(1, System.Math.Max(maxParticles, burst));
        if (_items.Length >= cap) return cap;
        var grown = new Particle[cap];
        Array.Copy(_items, grown, _count);
        _items = grown;
        return cap;
    }

    private void Simulate(float dt)
    {
        if (dt <= 0) return;
        var items = _items;
        float g = gravity * dt;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref items[i];
            p.age += dt;
            if (p.age >= p.lifetime - 1e-5f) // summed frame times fall a hair short of round numbers
            {
                // keep the live ones packed at the front
                items[i] = items[--_count];
                continue;
            }
            p.velocity.y -= g;
            p.position.x += p.velocity.x * dt;
            p.position.y += p.velocity.y * dt;
            p.position.z += p.velocity.z * dt;
            float t = p.age / p.lifetime;
            p.size = startSize + (endSize - startSize) * t;
            p.color = Color.Lerp(startColor, endColor, t);
            i++;
        }
        if (_count == 0) isPlaying = false;
    }

    internal override void EngineEnable()
    {
        SystemList.Join(World.Current.particles, this);
        _ = Reserve();
        if (playOnAwake) Play(false);
    }

    internal override void EngineDisable()
    {
        SystemList.Leave(World.Current.particles, this);
        Clear();
    }

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        base.CopyEngineState(source, map);
        _items = [];
        _count = 0;
        isPlaying = false;
        systemIndex = -1;
    }

    internal static void StepAll(List<ParticleSystem> list, float dt)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (ps._count == 0 || !ps.CanStep) continue;
            float sp = ps.playbackSpeed;
            if (sp > 0) ps.Simulate(dt * sp);
        }
    }
}
