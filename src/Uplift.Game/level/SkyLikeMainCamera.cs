using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// On a level's own camera (the intro's, a staged scene's, the pursuit's shot): shows the sky the main camera
/// got for this run, so cutting to it does not swap a dusk or winter sky for a plain one.
/// </summary>
public sealed class SkyLikeMainCamera : Component
{
    private Sky? own, main;

    protected override void OnStart()
    {
        own = GetComponent<Sky>();
        // The staged scenes switch the main camera off before their own cameras start: reach it through the controller.
        var camera = GameController.Instance is { IsDestroyed: false } game && game.Runtime == Runtime ? game.drive_camera : null;
        main = (camera ?? ActiveScene?.FindWithTag(Tags.MainCamera))?.GetComponent<Sky>();
        Match();
    }

    // The main camera's sky is chosen when the scene starts, maybe after this camera started: follow it.
    protected override void OnLateFrame() => Match();

    private void Match()
    {
        if (own != null && main != null) own.Material = main.Material;
    }
}
