using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Screen-scaling helpers between the 1280×720 reference screen and the real one, and bulk show/hide helpers.
/// The arithmetic runs in single precision in the order written.
/// </summary>
public static class AppController_ZQ
{
    private static float ScreenWidth => Runtime.Current.Screen.Width;
    private static float ScreenHeight => Runtime.Current.Screen.Height;

    public static float getMWidth(float pWidth) => pWidth * 100f / 1280f / 100f * ScreenWidth;
    public static float getMHeight(float pHeight) => pHeight * 100f / 720f / 100f * ScreenHeight;
    public static float getRWidth(float pWidth) => pWidth * 100f / ScreenWidth / 100f * 1280f;
    public static float getRHeight(float pHeight) => pHeight * 100f / ScreenHeight / 100f * 720f;

    public static void ButtonsOff(IReadOnlyList<SceneObject> offButton, bool trueOrFalse)
    {
        for (var i = 0; i < offButton.Count; i++) offButton[i].SetActive(trueOrFalse);
    }

    /// <summary>Enables or disables the pointer collider of every object: here, whether its button takes presses.</summary>
    public static void CollidersOff(IReadOnlyList<SceneObject> offCollider, bool trueOrFalse)
    {
        for (var i = 0; i < offCollider.Count; i++)
            if (offCollider[i].GetComponent<UiButton>() is { } b) b.Enabled = trueOrFalse;
    }
}
