namespace DashTown.Game.Records;

/// <summary>
/// A run's path and moves, one sample per 1/60 s of game time: where the runner's model stood, how
/// it was turned and the state its animator played. Kept small by prediction: each channel (position
/// in 1/1024 units, rotation as a quaternion in 1/4096) goes on at its last velocity, and only a
/// sample that strays from that by more than the tolerance is written, as the change of velocity
/// that lands on it exactly. Straight running costs a byte now and then; a jump a few dozen. The
/// bytes live in one buffer made up front, so recording and playing allocate nothing.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Channels: position x, y, z, then the rotation's quaternion x, y, z, w.</summary>
    public const int Channels = 7;
    /// <summary>Position and rotation steps (units and quaternion parts per step).</summary>
    public const float PositionStep = 1f / 1024f, RotationStep = 1f / 4096f;
    /// <summary>How far a played sample may be from the recorded one, in steps: 2 cm, and about a degree.</summary>
    public const int PositionTolerance = 20, RotationTolerance = 40;
    /// <summary>The animator states a track can name.</summary>
    public const int MaxStates = 32;
    /// <summary>
    /// Room for the bytes of a long run: a run takes about 80 B a second, so some thirteen minutes
    /// (the recording stops there, and a ghost then stands at its end), and a ghost file stays small.
    /// </summary>
    public const int DefaultCapacity = 64 * 1024;

    private const int StateFlag = 1 << Channels;
    private const int FlagBits = Channels + 1;

    private byte[] _data;
    private int _length;
    private readonly string[] _states = new string[MaxStates];
    private int _stateCount;

    // the encoder's (and the player's) prediction
    private readonly long[] _at = new long[Channels], _step = new long[Channels];
    private readonly long[] _sample = new long[Channels];
    private int _hold, _state = -1;

    /// <summary>Samples recorded.</summary>
    public int samples { get; private set; }
    /// <summary>The buffer filled up: what came after is not recorded.</summary>
    public bool full { get; private set; }
    /// <summary>Bytes of the recording (after <see cref="Finish"/>, all of them).</summary>
    public int length => _length;
    public ReadOnlySpan<byte> bytes => _data.AsSpan(0, _length);
    public int stateCount => _stateCount;
    public string StateName(int i) => _states[i];

    public GhostTrack(int capacity = DefaultCapacity) => _data = new byte[capacity];

    private GhostTrack(byte[] data, int length, string[] states, int samples)
    {
        _data = data;
        _length = length;
        _stateCount = states.Length;
        Array.Copy(states, _states, states.Length);
        this.samples = samples;
    }

    // ------------------------------------------------------------------ recording

    /// <summary>Adds the next sample. A state name is compared by value and kept once.</summary>
    public void Add(Vector3 p, Quaternion r, string state)
    {
        if (full) return;
        // room for the longest event and the closing hold
        if (_length + 6 + Channels * 10 + 12 > _data.Length) { full = true; return; }
        Quantize(p, r, _sample);
        int flags = 0;
        for (int c = 0; c < Channels; c++)
        {
            long predicted = _at[c] + _step[c];
            long off = _sample[c] - predicted;
            if (off > Tolerance(c) || off < -Tolerance(c)) flags |= 1 << c;
        }
        int s = StateIndex(state);
        if (s != _state) flags |= StateFlag;
        if (flags == 0)
        {
            for (int c = 0; c < Channels; c++) _at[c] += _step[c];
            _hold++;
            samples++;
            return;
        }
        WriteVar((ulong)_hold << FlagBits | (uint)flags);
        _hold = 0;
        for (int c = 0; c < Channels; c++)
        {
            if ((flags & 1 << c) == 0)
            {
                _at[c] += _step[c];
                continue;
            }
            long step = _sample[c] - _at[c];
            WriteVar(ZigZag(step - _step[c]));
            _step[c] = step;
            _at[c] = _sample[c];
        }
        if ((flags & StateFlag) != 0)
        {
            WriteVar((ulong)s);
            _state = s;
        }
        samples++;
    }

    /// <summary>Writes the samples still held back; the track is complete after it.</summary>
    public void Finish()
    {
        if (_hold == 0) return;
        WriteVar((ulong)_hold << FlagBits);
        _hold = 0;
    }

    private int StateIndex(string state)
    {
        for (int i = 0; i < _stateCount; i++)
            if (string.Equals(_states[i], state, StringComparison.Ordinal)) return i;
        if (_stateCount == MaxStates) return _state;
        _states[_stateCount] = state;
        return _stateCount++;
    }

    private static int Tolerance(int c) => c < 3 ? PositionTolerance : RotationTolerance;

    private static void Quantize(Vector3 p, Quaternion r, long[] to)
    {
        to[0] = (long)MathF.Round(p.x / PositionStep);
        to[1] = (long)MathF.Round(p.y / PositionStep);
        to[2] = (long)MathF.Round(p.z / PositionStep);
        // q and -q turn alike: keep w at or above 0 so a turn does not flip sign between samples
        float sign = r.w < 0 ? -1f : 1f;
        to[3] = (long)MathF.Round(sign * r.x / RotationStep);
        to[4] = (long)MathF.Round(sign * r.y / RotationStep);
        to[5] = (long)MathF.Round(sign * r.z / RotationStep);
        to[6] = (long)MathF.Round(sign * r.w / RotationStep);
    }

    private void WriteVar(ulong v)
    {
        while (v >= 0x80)
        {
            _data[_length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _data[_length++] = (byte)v;
    }

    private static ulong ZigZag(long v) => (ulong)(v << 1 ^ v >> 63);
    private static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    // ------------------------------------------------------------------ playing

    /// <summary>A recording read back; null when the bytes do not hold exactly that many samples.</summary>
    public static GhostTrack? Read(byte[] data, int offset, int length, string[] states, int samples)
    {
        if (states.Length > MaxStates || samples < 0 || offset < 0 || length < 0 || offset + length > data.Length) return null;
        var bytes = new byte[length];
        Array.Copy(data, offset, bytes, 0, length);
        var t = new GhostTrack(bytes, length, states, samples);
        // walk it once: a track that does not decode whole is not played at all
        var p = t.Play();
        for (int i = 0; i < samples; i++)
            if (!p.Next()) return null;
        return p.atEnd ? t : null;
    }

    /// <summary>A player from the first sample.</summary>
    public Player Play() => new(this);

    /// <summary>Steps through a track one sample at a time.</summary>
    public sealed class Player
    {
        private readonly GhostTrack _t;
        private readonly long[] _at = new long[Channels], _step = new long[Channels];
        private int _pos, _hold, _left;
        private bool _changeDue;
        private int _flags;

        /// <summary>Samples played.</summary>
        public int played { get; private set; }
        /// <summary>The state the last sample names (-1 before any).</summary>
        public int state { get; private set; } = -1;
        /// <summary>True once every sample and byte has been played.</summary>
        public bool atEnd => played == _t.samples && _pos == _t._length && _hold == 0 && !_changeDue;

        public Player(GhostTrack t)
        {
            _t = t;
            _left = t.samples;
        }

        /// <summary>Where the last sample stood.</summary>
        public Vector3 position => new(_at[0] * PositionStep, _at[1] * PositionStep, _at[2] * PositionStep);

        /// <summary>How the last sample was turned.</summary>
        public Quaternion rotation
        {
            get
            {
                float x = _at[3] * RotationStep, y = _at[4] * RotationStep, z = _at[5] * RotationStep, w = _at[6] * RotationStep;
                float n = MathF.Sqrt(x * x + y * y + z * z + w * w);
                return n < 1e-4f ? Quaternion.identity : new Quaternion(x / n, y / n, z / n, w / n);
            }
        }

        /// <summary>Moves to the next sample; false at the end (or on bytes that do not decode).</summary>
        public bool Next()
        {
            if (_left == 0) return false;
            if (_hold == 0 && !_changeDue)
            {
                if (!ReadVar(out ulong head)) return false;
                _hold = (int)Math.Min(head >> FlagBits, int.MaxValue);
                _flags = (int)(head & ((1UL << FlagBits) - 1));
                _changeDue = _flags != 0;
                if (_hold == 0 && !_changeDue) return false;
            }
            if (_hold > 0)
            {
                _hold--;
                for (int c = 0; c < Channels; c++) _at[c] += _step[c];
            }
            else
            {
                _changeDue = false;
                for (int c = 0; c < Channels; c++)
                {
                    if ((_flags & 1 << c) != 0)
                    {
                        if (!ReadVar(out ulong d)) return false;
                        _step[c] += UnZigZag(d);
                    }
                    _at[c] += _step[c];
                }
                if ((_flags & StateFlag) != 0)
                {
                    if (!ReadVar(out ulong s) || s >= (ulong)_t._stateCount) return false;
                    state = (int)s;
                }
            }
            _left--;
            played++;
            return true;
        }

        /// <summary>The name of the state the last sample played, or empty.</summary>
        public string stateName => state >= 0 ? _t._states[state] : "";

        private bool ReadVar(out ulong v)
        {
            v = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                if (_pos >= _t._length) return false;
                byte b = _t._data[_pos++];
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) return true;
            }
            return false;
        }
    }
}
