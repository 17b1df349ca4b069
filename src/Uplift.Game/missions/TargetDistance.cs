using System.Globalization;
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// How far the helicopter's goal is, in steps of <see cref="Step"/> metres, and whether it lies above or below:
/// the city map is too small to judge the last hundred metres by. The goal is the lift's (the wreck, then the
/// drop point) on lift missions, the guidance arrow's target otherwise. The texts are made once, so a frame
/// builds none.
/// </summary>
public sealed class TargetDistance : Component
{
    public const int Step = 5;
    public const int MaxMetres = 1500;
    /// <summary>A target this much higher or lower than the helicopter is called out.</summary>
    public const float LevelBand = 6f;

    public TextLabel? Label;

    private readonly string[][] texts = new string[3][];
    private int shownMetres = -1, shownLevel = -2;
    private bool wasShown;
    private LiftHook? hook;

    protected override void OnStart()
    {
        string[] suffixes = ["  below", "", "  above"];
        for (var level = 0; level < 3; level++)
        {
            texts[level] = new string[MaxMetres / Step + 1];
            for (var i = 0; i < texts[level].Length; i++)
                texts[level][i] = (i * Step).ToString(CultureInfo.InvariantCulture) + " m" + suffixes[level];
        }
        if (Label != null) Label.Text = "";
    }

    protected override void OnLateFrame()
    {
        if (Label == null) return;
        var heli = GameManager.Instance?.ActiveHelicopter;
        if (hook == null || hook.Object != heli) hook = heli?.GetComponent<LiftHook>();
        var target = hook?.Goal ?? Arrow.Instance?.Target;
        var show = heli != null && target is { Owner.IsDestroyed: false } && target.Owner.ActiveInHierarchy;
        if (!show)
        {
            if (wasShown) Label.Text = "";
            wasShown = false;
            return;
        }
        var to = target!.Position - heli!.Transform.Position;
        var metres = Math.Clamp((int)MathF.Round(new Vector2(to.X, to.Z).Length() / Step), 0, MaxMetres / Step);
        var level = to.Y < -LevelBand ? 0 : to.Y > LevelBand ? 2 : 1;
        if (wasShown && metres == shownMetres && level == shownLevel) return;
        (wasShown, shownMetres, shownLevel) = (true, metres, level);
        Label.Text = texts[level][metres];
    }
}
