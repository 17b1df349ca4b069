using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The settings' difficulty row: one button per <see cref="DifficultyLevel"/>, in order. Pressing one stores
/// it under "Difficulty"; the chosen one is shown by its mark when the buttons have marks, else by its colour.
/// </summary>
public sealed class DifficultyChoice : Component
{
    public List<UiButton> Buttons = new();

    /// <summary>Per button, the mark shown under the chosen one (the car club's style); empty to colour the buttons.</summary>
    public List<SceneObject> Marks = new();

    public Color4 ChosenColor = new(0.98f, 0.62f, 0.1f);
    public Color4 OtherColor = new(0.22f, 0.27f, 0.38f);

    protected override void OnStart()
    {
        for (var i = 0; i < Buttons.Count && i < Difficulty.Names.Length; i++)
        {
            var level = (DifficultyLevel)i;
            Buttons[i].AddClick(() => Choose(level));
        }
        Show(Difficulty.Stored(Runtime.Store));
    }

    public void Choose(DifficultyLevel level)
    {
        Difficulty.Choose(Runtime.Store, level);
        Log.Info("settings: difficulty " + Difficulty.Names[(int)level].ToLowerInvariant());
        Show(level);
    }

    private void Show(DifficultyLevel chosen)
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            var on = i == (int)chosen;
            if (i < Marks.Count) Marks[i].SetActive(on);
            else if (Buttons[i].GetComponent<UiImage>() is { } image) image.Color = on ? ChosenColor : OtherColor;
        }
    }
}
