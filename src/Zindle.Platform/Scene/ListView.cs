using System.Collections;

namespace Zindle.Platform;

/// <summary>
/// A read-only view of a list that <c>foreach</c> walks without allocating, unlike an
/// <see cref="IReadOnlyList{T}"/>, whose enumerator is boxed: the frame loop walks these every frame.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    public ListView(List<T> list) => this.list = list;

    public int Count => list.Count;
    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
