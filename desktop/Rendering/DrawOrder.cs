namespace DashTown.Desktop.Rendering;

/// <summary>
/// Indices of draw items in near-to-far order, sorted on one packed key per item (distance bits
/// above, index below): no comparer, nothing allocated once the array has grown.
/// </summary>
public sealed class DrawOrder
{
    private ulong[] _keys = new ulong[256];
    public int count { get; private set; }

    public void Clear() => count = 0;

    public void Add(int index, float distance)
    {
        if (count == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
        // a non-negative float's bits sort as the float does; NaN and below zero count as zero
        uint d = distance > 0 ? BitConverter.SingleToUInt32Bits(distance) : 0;
        _keys[count++] = ((ulong)d << 32) | (uint)index;
    }

    /// <summary>Nearest first; equal distances keep the order they were added in.</summary>
    public void SortNearToFar() => _keys.AsSpan(0, count).Sort();

    public int this[int i] => (int)(uint)_keys[i];
}
