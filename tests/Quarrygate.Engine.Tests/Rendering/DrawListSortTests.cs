/*
 * Checks DrawList.Sort against a plain reference sort by layer, order and time of adding. The
 * cases cover narrow keys, keys at the limits of int and input that is already in order, and each
 * runs twice on one list to show that Clear leaves nothing behind.
 */
namespace Quarrygate.Engine.Tests;

public sealed class DrawListSortTests
{
    public static TheoryData<string, (int Layer, int Order)[]> Cases => new()
    {
        { "small keys", new[] { (1000, 2), (0, 5), (0, -3), (1000, 2), (0, 5), (0, -3), (1, 0), (0, 5) } },
        { "keys too wide to pack", new[] { (0, int.MaxValue), (int.MinValue, 0), (0, int.MinValue), (70000, 1), (0, int.MaxValue), (-40000, 9) } },
        { "already sorted", new[] { (0, 0), (0, 1), (1, 0), (1, 1) } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Commands_sort_by_layer_then_order_then_the_order_they_were_added(string name, (int Layer, int Order)[] keys)
    {
        _ = name;
        var list = new DrawList();
        for (int round = 0; round < 2; round++) // the list is reused frame after frame
        {
            list.Clear();
            // Rotation carries the index, so equal keys can be told apart after sorting: the (0,
            // 5) commands added at 1, 4 and 7 must stay in that order.
            for (int i = 0; i < keys.Length; i++)
                list.Add(new DrawCommand { Layer = keys[i].Layer, Order = keys[i].Order, Rotation = i });
            list.Sort();

            var expected = new List<(int Layer, int Order, int Added)>();
            for (int i = 0; i < keys.Length; i++)
                expected.Add((keys[i].Layer, keys[i].Order, i));
            // List.Sort is not stable, so the index has to be the last key. CompareTo is used
            // because subtracting would overflow at int.MinValue.
            expected.Sort((a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
                : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Added.CompareTo(b.Added));

            Assert.Equal(keys.Length, list.Count);
            for (int i = 0; i < keys.Length; i++)
                Assert.Equal(expected[i], (list[i].Layer, list[i].Order, (int)list[i].Rotation));
        }
    }
}
