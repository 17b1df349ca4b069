using Uplift.Engine;

namespace Uplift.Game;

// Ways from the main menu to the car club and to the credits.
public sealed partial class MenuController
{

    public void CarClub()
    {
        Click();
        Show(Loading);
        Runtime.Scenes.Load(SceneNames.CarClub);
    }

    public void Credits()
    {
        Click();
        Runtime.Scenes.Load(SceneNames.Credits);
    }
}
