using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>A world renderer in draw order: by sorting order, then by its place in the scene.</summary>
public readonly struct DrawItem(Renderer renderer, int sequence) : IComparable<DrawItem>
{
    public Renderer Renderer { get; } = renderer;
    public int Order { get; } = renderer.SortingOrder;
    public int Sequence { get; } = sequence;

    public int CompareTo(DrawItem other) => Order != other.Order ? Order.CompareTo(other.Order) : Sequence.CompareTo(other.Sequence);
}
