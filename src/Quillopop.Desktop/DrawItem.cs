namespace Quillopop.Desktop;

/// <summary>A world drawable in the sort: its order, its object's serial as tie-breaker, and where it is.</summary>
internal readonly record struct DrawItem(int Order, long Serial, int Index, bool IsText) : IComparable<DrawItem>
{
    public int CompareTo(DrawItem other)
    {
        var c = Order.CompareTo(other.Order);
        return c != 0 ? c : Serial.CompareTo(other.Serial);
    }
}
