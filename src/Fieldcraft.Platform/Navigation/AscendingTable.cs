namespace Fieldcraft.Platform.Navigation;

/// <summary>
/// A non-decreasing table of whole numbers kept in half the room: one full value per block of 256 entries and
/// a 16-bit step from it for each entry. A table whose values climb by 65,536 or more within one block keeps
/// its full values instead. The grid's column starts and cell columns are such tables, a few megabytes each
/// on a large map.
/// </summary>
internal sealed class AscendingTable
{
    const int BlockBits = 8;

    readonly int[]? _wide;
    readonly int[] _base = Array.Empty<int>();
    readonly ushort[] _step = Array.Empty<ushort>();

    public AscendingTable(int[] values)
    {
        Length = values.Length;
        var blocks = (values.Length + (1 << BlockBits) - 1) >> BlockBits;
        var bases = new int[blocks];
        for (var b = 0; b < blocks; b++)
        {
            var first = b << BlockBits;
            var last = Math.Min(values.Length, first + (1 << BlockBits)) - 1;
            bases[b] = values[first];
            if ((long)values[last] - values[first] > ushort.MaxValue || values[last] < values[first]) { _wide = values; return; }
        }
        var steps = new ushort[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var d = values[i] - bases[i >> BlockBits];
            // Not ascending after all: keep the values as given rather than read them back wrong.
            if (d < 0 || d > ushort.MaxValue) { _wide = values; return; }
            steps[i] = (ushort)d;
        }
        _base = bases;
        _step = steps;
    }

    public int Length { get; }

    /// <summary>True when the values are kept in full (they climb too fast to pack).</summary>
    public bool Wide => _wide != null;

    public int this[int i] => _wide != null ? _wide[i] : _base[i >> BlockBits] + _step[i];
}
