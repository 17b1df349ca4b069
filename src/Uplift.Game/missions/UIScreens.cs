using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The screens of a rescue mission; the scene fills them in.</summary>
public sealed class UIScreens
{
    public SceneObject? MainMenu;
    public SceneObject? GamePlayScreen;
    public SceneObject? GameOverScree;
    public SceneObject? GameCompleteScreen;
    public SceneObject? PauseScreen;
    public SceneObject? ShopScreen;
}
