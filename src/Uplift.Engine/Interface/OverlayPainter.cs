namespace Uplift.Engine;

/// <summary>One immediate-mode draw: a texture (or plain colour) over a screen rectangle.</summary>
public readonly record struct OverlayCommand(ScreenRect Rect, string? Texture, Color4 Color, int Depth);

/// <summary>
/// The immediate-mode interface pass. Components draw in <see cref="Component.OnOverlay"/>; the backend
/// draws the commands over everything else, lower depth in front.
/// </summary>
public sealed class OverlayPainter
{
    private readonly List<OverlayCommand> commands = new();
    private readonly Runtime runtime;

    internal OverlayPainter(Runtime runtime) => this.runtime = runtime;

    public IReadOnlyList<OverlayCommand> Commands => commands;

    /// <summary>Drawing colour of the following draws.</summary>
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Depth of the following draws; lower values are drawn in front.</summary>
    public int Depth { get; set; }

    public float ScreenWidth => runtime.Screen.Width;
    public float ScreenHeight => runtime.Screen.Height;

    public void DrawTexture(ScreenRect rect, string? texture) => commands.Add(new OverlayCommand(rect, texture, Color, Depth));

    internal void BeginPass()
    {
        commands.Clear();
        Color = Color4.White;
        Depth = 0;
    }

    /// <summary>The commands back to front (highest depth first), ready to draw in order.</summary>
    public void SortBackToFront() => commands.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
}
