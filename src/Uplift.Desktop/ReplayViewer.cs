using System.Numerics;
using Raylib_cs;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Desktop;

/// <summary>
/// Watches a recorded run in the window: the run plays again in a runtime of its own (a store holding what
/// the level read, the recorded input frame by frame), through the game's cameras and its HUD. Space pauses,
/// Left/Right change the speed (×0.25 to ×4), N steps one frame while paused, C switches to a free camera
/// (W/A/S/D, Q/E, J/L to turn), Esc goes back: to the menu's list of the run's kind (levels, or missions), since
/// the viewer's run took over the level's shared state.
/// </summary>
public sealed class ReplayViewer
{
    private static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    private readonly GameLoop game;
    private readonly Runtime live;
    private int speed = 2;
    private bool paused, ended, free, leaving;
    private float due;
    private string status = "";
    private int statusFor = -1;

    public ReplayViewer(GameLoop game, Runtime live)
    {
        this.game = game;
        this.live = live;
    }

    public void Watch(string path)
    {
        if (RecordingFile.Load(path, out var problem) is not { } recording)
        {
            live.Log.Warning($"replays: {Path.GetFileName(path)} cannot be watched: {problem}");
            return;
        }
        live.Log.Info($"watching the recorded run of {recording.Name} ({Path.GetFileName(path)})");
        var handover = Handover.Take(live);
        var replay = ReplayRun.Prepare(recording, live.Scenes.BuildList, new DevLog { Capture = false, Echo = false });
        try
        {
            Play(replay, recording);
        }
        finally
        {
            replay.Dispose();
            live.MakeCurrent();
            Handover.Restore(handover, live);
            live.Input.ReleaseAll();
            // The viewer's level set the level's shared instances, so the menu starts again, on the list the run
            // belongs to (the way a finished level's Next goes back).
            GlobalContant.IsNext = true;
            GlobalContant.IsRescue = recording.Set is RunRecorder.MissionSet or RunRecorder.RingsSet;
            live.StartScene(GlobalContant.HomeScene);
        }
    }

    private void Play(Runtime replay, Recording recording)
    {
        var reader = recording.Input.Read();
        var camera = replay.Scenes.ActiveScene!.CreateObject("ReplayFreeCamera");
        var lens = camera.AddComponent<SceneCamera>(c => c.Priority = 1000);
        camera.SetActive(false);
        var window = game.Window;
        var yaw = 0f;
        while (!window.CloseRequested)
        {
            var dt = Raylib.GetFrameTime();
            var keys = game.ReadPlayerInput();
            // Back once Esc is let go: a key still held would reach the menu as a fresh press of its own Back.
            if (keys.RawWentDown(Key.Escape)) leaving = true;
            if (leaving && !keys.RawHeld(Key.Escape)) break;
            if (keys.RawWentDown(Key.Space)) paused = !paused;
            if (keys.RawWentDown(Key.Right)) speed = Math.Min(Speeds.Length - 1, speed + 1);
            if (keys.RawWentDown(Key.Left)) speed = Math.Max(0, speed - 1);
            if (keys.RawWentDown(Key.C))
            {
                free = !free;
                if (free && FirstCamera(replay) is { } seen)
                {
                    camera.Transform.Position = seen.Transform.Position;
                    yaw = seen.Transform.EulerAngles.Y;
                    lens.FieldOfView = seen.FieldOfView;
                }
                camera.SetActive(free);
            }
            var steps = 0;
            if (paused) steps = keys.RawWentDown(Key.N) ? 1 : 0;
            else
            {
                due += Speeds[speed];
                steps = (int)due;
                due -= steps;
            }
            for (var i = 0; i < steps && !ended; i++)
            {
                replay.Input.BeginFrame();
                if (!reader.Next(replay.Input, out var frameTime)) { ended = true; break; }
                replay.Frame(frameTime);
            }
            if (free) yaw = Fly(keys, camera, yaw, dt);
            game.DrawOther(replay);
            DrawStatus(reader.Frame, recording);
            Raylib.EndDrawing();
            window.Pace(60, dt);
        }
    }

    private static SceneCamera? FirstCamera(Runtime replay)
    {
        var cams = new List<SceneCamera>();
        foreach (var root in replay.Scenes.ActiveScene!.Roots) root.GetComponentsInChildren(cams);
        SceneCamera? best = null;
        foreach (var c in cams)
            if (c.Object.Name != "ReplayFreeCamera" && (best == null || c.Priority > best.Priority)) best = c;
        return best;
    }

    private static float Fly(InputState keys, SceneObject camera, float yaw, float dt)
    {
        const float Speed = 25f, Turn = 90f;
        if (keys.RawHeld(Key.J)) yaw -= Turn * dt;
        if (keys.RawHeld(Key.L)) yaw += Turn * dt;
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0.25f, 0f);
        camera.Transform.Rotation = rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation) with { Y = 0f };
        var right = Vector3.Transform(Vector3.UnitX, rotation) with { Y = 0f };
        var move = Vector3.Zero;
        if (keys.RawHeld(Key.W)) move += forward;
        if (keys.RawHeld(Key.S)) move -= forward;
        if (keys.RawHeld(Key.D)) move += right;
        if (keys.RawHeld(Key.A)) move -= right;
        if (keys.RawHeld(Key.E)) move += Vector3.UnitY;
        if (keys.RawHeld(Key.Q)) move -= Vector3.UnitY;
        camera.Transform.Position += move * Speed * dt;
        return yaw;
    }

    private const string Help = "Space pause   Left/Right speed   N step   C camera   Esc back";
    private const int StatusPixels = 22, HelpPixels = 18;
    private float statusWidth, helpWidth;

    /// <summary>
    /// The viewer's two lines, centred at the top between the run's corner read-outs and buttons (a full-width
    /// bar covered the coin counter and the top buttons); the text is made again only when what it says changes.
    /// </summary>
    private void DrawStatus(int frame, Recording recording)
    {
        var key = (paused ? 1 : 0) | (ended ? 2 : 0) | (free ? 4 : 0) | speed << 3 | (paused || ended ? frame << 6 : 0);
        if (key != statusFor)
        {
            statusFor = key;
            var what = ended ? "END" : paused ? $"PAUSED  frame {frame}/{recording.Input.FrameCount}" : "PLAYING";
            status = $"REPLAY {recording.Name.ToUpperInvariant()}  {what}  x{Speeds[speed]:0.##}{(free ? "  FREE CAMERA" : "")}";
            statusWidth = Raylib.MeasureTextEx(game.Font(StatusPixels), status, StatusPixels, 0).X;
            helpWidth = Raylib.MeasureTextEx(game.Font(HelpPixels), Help, HelpPixels, 0).X;
        }
        var w = Raylib.GetScreenWidth();
        var boxWidth = (int)MathF.Max(statusWidth, helpWidth) + 28;
        var left = (w - boxWidth) / 2;
        Raylib.DrawRectangleRounded(new Rectangle(left, 4, boxWidth, 56), 0.3f, 6, new Color(0, 0, 0, 170));
        Raylib.DrawTextEx(game.Font(StatusPixels), status, new Vector2((w - statusWidth) / 2, 8), StatusPixels, 0, Color.White);
        Raylib.DrawTextEx(game.Font(HelpPixels), Help, new Vector2((w - helpWidth) / 2, 35), HelpPixels, 0, new Color(210, 215, 230, 255));
    }
}
