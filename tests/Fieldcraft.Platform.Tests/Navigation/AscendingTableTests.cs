/*
 * Builds an AscendingTable from each sample array and checks that the length, every entry and the
 * Wide flag come out as expected. Wide is expected where values fall, or climb too far within one
 * block.
 */
using Fieldcraft.Platform.Navigation;
using Xunit;

namespace Fieldcraft.Platform.Tests.Navigation;

public class AscendingTableTests
{
    /// <summary>
    /// Each row holds a label, the values and the expected Wide. The long flat run jumps at index
    /// 512, on a block boundary, so it stays narrow despite the size of the jump.
    /// </summary>
    public static TheoryData<string, int[], bool> Tables => new()
    {
        { "empty", Array.Empty<int>(), false },
        { "one value", new[] { 7 }, false },
        // Column starts of a map: mostly one floor a column, some empty columns, a roof here and there.
        { "column starts", Enumerable.Range(0, 1000).Select(i => i + i / 7 - i / 13).ToArray(), false },
        { "a long flat run then a jump past 16 bits in another block", Enumerable.Range(0, 600).Select(i => i < 512 ? 3 : 70_000 + i).ToArray(), false },
        { "large values, small steps", Enumerable.Range(0, 300).Select(i => 2_000_000_000 + i).ToArray(), false },
        { "a climb of 65,536 within one block", new[] { 0, 1, 65_537 }, true },
        { "falls back", new[] { 5, 4, 9 }, true },
        { "a climb and fall inside a block", new[] { 0, 90_000, 10 }, true },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Reads_back_every_value(string what, int[] values, bool wide)
    {
        var t = new AscendingTable(values);
        Assert.Equal(values.Length, t.Length);
        Assert.True(wide == t.Wide, what);
        // Compares entry by entry so that a failure names the index and both values.
        for (var i = 0; i < values.Length; i++) Assert.True(values[i] == t[i], $"{what}: entry {i} read {t[i]}, was {values[i]}");
    }
}
