/*
 * Sorts draw items by Order, then by Serial on a tie, matching DrawItem's own CompareTo.
 */
namespace Quillopop.Desktop;

internal sealed class DrawItemComparer : IComparer<DrawItem>
{
    public static readonly DrawItemComparer Instance = new();

    public int Compare(DrawItem x, DrawItem y)
    {
        var c = x.Order.CompareTo(y.Order);
        return c != 0 ? c : x.Serial.CompareTo(y.Serial);
    }
}
