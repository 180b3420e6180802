namespace Zindle.Desktop;

/// <summary>
/// What a frame does with the backdrop picture: the first <see cref="Items"/> draw items are
/// shown by it (none when 0), and when <see cref="Redraw"/> it must be drawn afresh first.
/// </summary>
public readonly record struct BackdropStep(int Items, bool Redraw);
