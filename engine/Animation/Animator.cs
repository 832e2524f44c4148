namespace DashTown.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>: curves drive properties of objects at
/// paths below the animator's object, events call operations by name on this object's components.
/// </summary>
/// <remarks>
/// Enabling the animator for the first time, or again after its object was deactivated, starts the
/// default state from time 0. Turning only the component off (<c>enabled = false</c>) freezes it
/// where it is, and turning it back on goes on from there: the mission timer bar relies on that.
/// Time is scaled game time times <see cref="speed"/> times the state's speed; a rate of 0 or
/// below stands still.
/// </remarks>
public sealed class Animator : Behaviour
{
    private const double Eps = 1e-6;
    private const int MaxHops = 8;     // end-of-clip transitions followed within one step
    private const int MaxWraps = 16;   // loops of a very short clip whose events fire within one step
    private const double MinLoop = 1e-4;

    private struct Target
    {
        public Transform? transform;
        public Image? image;
        public Text? text;
        public RectTransform? rect;
        public Vector3 euler;
    }

    private AnimatorController? _controller;
    public float speed = 1f;

    private ControllerPlan? _plan;
    private int _state = -1;
    private int _pendingState = -1;     // asked for while waiting to start
    private bool _restartPending = true; // the next enable starts from the beginning
    private double _time;                // clip time within the current loop
    private int _loops;
    private int _cursor;                 // events of this loop already delivered
    private bool _ended;
    private int _epoch;                  // bumped on every state entry, so events can tell they were overtaken
    private bool[] _triggers = [];
    private Target[]?[] _targets = [];   // per state: what its clip's paths resolve to on this animator
    private Dictionary<string, float>? _values;
    internal int systemIndex = -1;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            _controller = value;
            BindPlan(value?.Plan());
            if (enabledInWorld) StartFromDefault();
            else _restartPending = true;
        }
    }

    /// <summary>Name of the state now playing, or empty.</summary>
    public string currentStateName
    {
        get
        {
            var plan = _plan;
            if (plan == null) return "";
            int s = _restartPending && _pendingState >= 0 ? _pendingState : _state;
            return s >= 0 ? plan.states[s].name : "";
        }
    }

    public bool HasState(string stateName) => _controller?.Plan().StateIndex(stateName) >= 0;

    /// <summary>Starts a state from its beginning, unless it is the state already playing.</summary>
    public void Play(string stateName)
    {
        var plan = EnsurePlan();
        if (plan == null) return;
        int i = plan.StateIndex(stateName);
        if (i < 0)
        {
            if (Diagnostics.enabled) Diagnostics.MissingState(this, _controller!.name, stateName);
            return;
        }
        if (_restartPending) { _pendingState = i; return; }
        if (i == _state) return;
        EnterState(i);
    }

    /// <summary>Starts a state at a point of its clip (0..1), even when it is the one playing.</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        var plan = EnsurePlan();
        if (plan == null) return;
        int i = plan.StateIndex(stateName);
        if (i < 0)
        {
            if (Diagnostics.enabled) Diagnostics.MissingState(this, _controller!.name, stateName);
            return;
        }
        if (_restartPending) { _pendingState = i; return; }
        EnterState(i);
        float len = plan.clips[i].length;
        if (normalizedTime > 0 && len > 0)
        {
            double t = System.Math.Min(normalizedTime, plan.clips[i].loop ? 0.999999f : 1f) * len;
            _time = t;
            var ev = plan.clips[i].events;
            while (_cursor < ev.Length && ev[_cursor].time < t - Eps) _cursor++;
        }
    }

    public void SetTrigger(string name)
    {
        int i = EnsurePlan()?.TriggerIndex(name) ?? -1;
        if (i >= 0) _triggers[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = EnsurePlan()?.TriggerIndex(name) ?? -1;
        if (i >= 0) _triggers[i] = false;
    }

    // Plain parameters: kept for components that read them back; transitions only use triggers.
    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f);
    public void SetInteger(string name, int value) => SetValue(name, value);
    public void SetFloat(string name, float value) => SetValue(name, value);
    public bool GetBool(string name) => GetValue(name) != 0f;
    public int GetInteger(string name) => (int)GetValue(name);
    public float GetFloat(string name) => GetValue(name);

    private void SetValue(string name, float v) => (_values ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = v;
    private float GetValue(string name) => _values != null && _values.TryGetValue(name, out var v) ? v : 0f;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var plan = _plan;
        if (plan == null || _state < 0) return new AnimatorStateInfo { name = "" };
        var clip = plan.clips[_state];
        float len = clip.length;
        double n = len <= 0 ? 1 : clip.loop ? (_loops * (double)len + _time) / len : System.Math.Min(1, _time / len);
        return new AnimatorStateInfo
        {
            name = plan.states[_state].name,
            normalizedTime = (float)n,
            length = len,
            loop = clip.loop,
            speed = plan.states[_state].speed,
        };
    }

    // ---------------------------------------------------------------- engine side

    internal override void EngineEnable()
    {
        AnimationSystem.Add(World.Current.animators, this);
        EnsurePlan();
        if (_restartPending) StartFromDefault();
    }

    internal override void EngineDisable()
    {
        AnimationSystem.Remove(World.Current.animators, this);
        // Deactivating the object resets the animator; switching the component off only freezes it.
        if (!gameObject.activeInHierarchyFlag || pendingDestroy) _restartPending = true;
    }

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        base.CopyEngineState(source, map);
        systemIndex = -1;
        _values = null;
        _epoch = 0;
        // bound now, while the copy is made: a track object's animator first switched on in the
        // middle of a run then allocates nothing
        BindPlan(_controller?.Plan());
        _restartPending = true;
    }

    private ControllerPlan? EnsurePlan()
    {
        var p = _controller?.Plan();
        if (!ReferenceEquals(p, _plan))
        {
            BindPlan(p);
            _restartPending = true;
            if (enabledInWorld) StartFromDefault();
        }
        return p;
    }

    private void BindPlan(ControllerPlan? p)
    {
        _plan = p;
        _state = -1;
        _pendingState = -1;
        _triggers = p == null ? [] : new bool[p.triggerNames.Length];
        _targets = p == null ? [] : new Target[]?[p.states.Length];
        // every state's target slots are made with the plan, so a state's first entry in a run
        // allocates nothing (its objects are still looked up then: they may come later)
        for (int s = 0; s < _targets.Length; s++) _targets[s] = p!.clips[s].paths.Length == 0 ? [] : new Target[p.clips[s].paths.Length];
    }

    private void StartFromDefault()
    {
        _restartPending = false;
        var plan = _plan;
        Array.Clear(_triggers);
        int s = _pendingState >= 0 ? _pendingState : plan?.defaultState ?? -1;
        _pendingState = -1;
        if (s >= 0) EnterState(s);
        else _state = -1;
    }

    private void EnterState(int s)
    {
        _state = s;
        _time = 0;
        _loops = 0;
        _cursor = 0;
        _ended = false;
        _epoch++;
        Resolve(s);
    }

    /// <summary>Finds the objects the clip's paths name, once; later entries only retry the missing ones.</summary>
    private void Resolve(int s)
    {
        var clip = _plan!.clips[s];
        var arr = _targets[s] ??= new Target[clip.paths.Length];
        for (int p = 0; p < arr.Length; p++)
        {
            ref var tg = ref arr[p];
            if (tg.transform is null || tg.transform.destroyed)
            {
                string path = clip.paths[p];
                tg.transform = path.Length == 0 ? transform : transform.Find(path);
                tg.image = null;
                tg.text = null;
                tg.rect = null;
            }
            var t = tg.transform;
            if (t is null) continue;
            var g = clip.groups[p];
            if ((g & (ClipPlan.Groups.Fill | ClipPlan.Groups.ImageColor)) != 0 && (tg.image is null || tg.image.destroyed))
                tg.image = t.gameObject.GetComponent<Image>();
            if ((g & ClipPlan.Groups.TextColor) != 0 && (tg.text is null || tg.text.destroyed))
                tg.text = t.gameObject.GetComponent<Text>();
            if ((g & ClipPlan.Groups.Anchored) != 0) tg.rect = t as RectTransform;
            // axes the clip leaves alone keep the angle they had when the state began
            if ((g & ClipPlan.Groups.Euler) != 0) tg.euler = clip.eulerAxes[p] == 7 ? default : t.localEulerAngles;
        }
    }

    /// <summary>One frame: triggers, time, events, end-of-clip transitions, then the pose.</summary>
    internal void StepAnimation(float dt)
    {
        var plan = _plan;
        if (plan == null || _state < 0) return;

        TakeTriggerTransition(plan);
        int epoch = _epoch;
        float rate = speed * plan.states[_state].speed;
        double adv = rate > 0 && dt > 0 ? (double)dt * rate : 0;

        for (int hop = 0; ; hop++)
        {
            var clip = plan.clips[_state];
            double len = clip.length;
            if (clip.loop && len > MinLoop)
            {
                double end = _time + adv;
                int wraps = 0;
                while (end >= len - Eps)
                {
                    if (!FireUpTo(clip, len, epoch)) goto interrupted;
                    _cursor = 0;
                    _loops++;
                    _time = 0;
                    end = System.Math.Max(0, end - len);
                    if (++wraps >= MaxWraps) { end %= len; break; }
                }
                if (!FireUpTo(clip, end, epoch)) goto interrupted;
                _time = end;
                break;
            }
            else
            {
                double end = _time + adv;
                if (end < len - Eps)
                {
                    if (!FireUpTo(clip, end, epoch)) goto interrupted;
                    _time = end;
                    break;
                }
                if (!_ended)
                {
                    if (!FireUpTo(clip, len, epoch)) goto interrupted;
                    _time = len;
                    _ended = true;
                    int next = plan.exitDestination[_state];
                    if (next >= 0 && hop < MaxHops)
                    {
                        double leftSeconds = rate > 0 ? (end - len) / rate : 0;
                        EnterState(next);
                        epoch = _epoch;
                        rate = speed * plan.states[_state].speed;
                        adv = rate > 0 ? leftSeconds * rate : 0;
                        continue;
                    }
                }
                _time = len;
                break;
            }
        }
        Apply(plan);
        return;

    interrupted:
        // an event changed the state, the controller, or switched the animator off
        if (CanStep && _plan != null && _state >= 0 && !_restartPending) Apply(_plan);
    }

    private void TakeTriggerTransition(ControllerPlan plan)
    {
        if (_triggers.Length == 0) return;
        var any = plan.any;
        for (int i = 0; i < any.Length; i++)
        {
            if (!_triggers[any[i].trigger]) continue;
            _triggers[any[i].trigger] = false;
            EnterState(any[i].destination);
            return;
        }
        var own = plan.transitions[_state];
        for (int i = 0; i < own.Length; i++)
        {
            if (!_triggers[own[i].trigger]) continue;
            _triggers[own[i].trigger] = false;
            EnterState(own[i].destination);
            return;
        }
    }

    /// <summary>Delivers the events of this loop up to a clip time; false when one of them interrupted the step.</summary>
    private bool FireUpTo(ClipPlan clip, double upTo, int epoch)
    {
        var ev = clip.events;
        while (_cursor < ev.Length && ev[_cursor].time <= upTo + Eps)
        {
            var e = ev[_cursor++];
            if (e.time > _time) _time = System.Math.Min(e.time, clip.length);
            var go = gameObject;
            if (e.argument is null) go.SendMessage(e.functionName);
            else go.SendMessageObject(e.functionName, e.argument);
            if (_epoch != epoch || !CanStep) return false;
        }
        return true;
    }

    private void Apply(ControllerPlan plan)
    {
        var clip = plan.clips[_state];
        var targets = _targets[_state];
        if (targets == null) return;
        float t = (float)_time;
        var curves = clip.curves;
        var props = clip.properties;
        for (int p = 0; p < targets.Length; p++)
        {
            ref var tg = ref targets[p];
            var tr = tg.transform;
            if (tr is null || tr.destroyed) continue;
            var g = clip.groups[p];
            var img = tg.image is { destroyed: false } i ? i : null;
            var txt = tg.text is { destroyed: false } x ? x : null;
            var rect = tg.rect;

            Vector3 pos = (g & ClipPlan.Groups.Position) != 0 ? tr.localPosition : default;
            Vector3 eul = tg.euler;
            Vector3 scl = (g & ClipPlan.Groups.Scale) != 0 ? tr.localScale : default;
            Vector2 anc = rect != null ? rect.anchoredPosition : default;
            Color ic = img != null ? img.color : default;
            Color tc = txt != null ? txt.color : default;
            float fill = img != null ? img.fillAmount : 0;
            int active = -1;

            for (int k = clip.pathStart[p], end = clip.pathStart[p + 1]; k < end; k++)
            {
                float v = curves[k].Evaluate(t);
                switch (props[k])
                {
                    case AnimatedProperty.LocalPositionX: pos.x = v; break;
                    case AnimatedProperty.LocalPositionY: pos.y = v; break;
                    case AnimatedProperty.LocalPositionZ: pos.z = v; break;
                    case AnimatedProperty.LocalEulerX: eul.x = v; break;
                    case AnimatedProperty.LocalEulerY: eul.y = v; break;
                    case AnimatedProperty.LocalEulerZ: eul.z = v; break;
                    case AnimatedProperty.LocalScaleX: scl.x = v; break;
                    case AnimatedProperty.LocalScaleY: scl.y = v; break;
                    case AnimatedProperty.LocalScaleZ: scl.z = v; break;
                    case AnimatedProperty.Active: active = v > 0.5f ? 1 : 0; break;
                    case AnimatedProperty.ImageFill: fill = v; break;
                    case AnimatedProperty.ImageColorR: ic.r = v; break;
                    case AnimatedProperty.ImageColorG: ic.g = v; break;
                    case AnimatedProperty.ImageColorB: ic.b = v; break;
                    case AnimatedProperty.ImageColorA: ic.a = v; break;
                    case AnimatedProperty.TextColorR: tc.r = v; break;
                    case AnimatedProperty.TextColorG: tc.g = v; break;
                    case AnimatedProperty.TextColorB: tc.b = v; break;
                    case AnimatedProperty.TextColorA: tc.a = v; break;
                    case AnimatedProperty.AnchoredPositionX: anc.x = v; break;
                    case AnimatedProperty.AnchoredPositionY: anc.y = v; break;
                }
            }

            // write only what changed, so a held pose does not dirty transforms every frame
            if ((g & ClipPlan.Groups.Position) != 0 && !pos.Equals(tr.localPosition)) tr.localPosition = pos;
            if ((g & ClipPlan.Groups.Euler) != 0)
            {
                tg.euler = eul;
                var q = Quaternion.Euler(eul);
                if (!q.Equals(tr.localRotation)) tr.localRotation = q;
            }
            if ((g & ClipPlan.Groups.Scale) != 0 && !scl.Equals(tr.localScale)) tr.localScale = scl;
            if (img != null)
            {
                if ((g & ClipPlan.Groups.Fill) != 0) img.fillAmount = fill;
                if ((g & ClipPlan.Groups.ImageColor) != 0) img.color = ic;
            }
            if (txt != null && (g & ClipPlan.Groups.TextColor) != 0) txt.color = tc;
            if (rect != null && (g & ClipPlan.Groups.Anchored) != 0) rect.anchoredPosition = anc;
            if (active >= 0 && tr.gameObject.activeSelf != (active == 1)) tr.gameObject.SetActive(active == 1);
        }
    }
}

public struct AnimatorStateInfo
{
    public string name;
    /// <summary>Clip time over clip length: counts loops for a looping clip, stops at 1 otherwise.</summary>
    public float normalizedTime;
    public float length;
    public bool loop;
    public float speed;
    public readonly bool IsName(string n) => name == n;
}
