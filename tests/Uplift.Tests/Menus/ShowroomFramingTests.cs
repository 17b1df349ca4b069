/*
 * Goes through the garage's vehicles at three screen sizes, turns the stand under each in steps of
 * 30 degrees and projects the vehicle's shapes to a screen rectangle. That rectangle must lie
 * inside the screen, be wider than a fifth of it and overlap neither the card nor a button. The
 * projection is worked out here from the camera's transform and field of view, so the camera must
 * have settled before it is read.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Menus;

/// <summary>Every garage vehicle, at every angle of the turning stand, stands clear of the stat card and the screen's buttons.</summary>
public class ShowroomFramingTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Each_vehicle_turns_on_its_stand_without_touching_the_card_or_the_buttons(int width, int height)
    {
        using var m = new MenuHost().Start();
        m.Runtime.Screen.Width = width;
        m.Runtime.Screen.Height = height;
        m.Menu.Shop();
        var camera = m.Find("Camera").GetComponent<SceneCamera>()!;
        var stand = m.Find("Turntable").Transform;
        var shapes = new List<ShapeRenderer>();
        for (var i = 0; i < m.Menu.Helicopters.Count; i++)
        {
            if (i > 0) m.Menu.Nextheli();
            m.Host.Step(240); // the camera eases into place
            var keepClear = new List<ScreenRect> { Rect(m, "StatCard" + i, width, height), Rect(m, "PriceHolder", width, height), Rect(m, "StoreButton", width, height), Rect(m, "VideoButton", width, height) };
            // An arrow is an obstacle only while it is shown.
            foreach (var arrow in new[] { "PreviousVehicle", "NextVehicle" })
                if (m.Shown(arrow)) keepClear.Add(Rect(m, arrow, width, height));
            shapes.Clear();
            m.Menu.Helicopters[i].GetComponentsInChildren(shapes);
            Assert.NotEmpty(shapes);
            for (var turn = 0; turn < 360; turn += 30)
            {
                stand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
                var box = ScreenBox(camera, shapes, width, height);
                Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= width && box.Y + box.Height <= height, $"vehicle {i} at {turn}° leaves the screen: {box}");
                // A vehicle smaller than a thumb would be "clear" too, so it must also fill a good part of the column.
                Assert.True(box.Width > width * 0.2f, $"vehicle {i} at {turn}° is only {box.Width:0} px wide");
                foreach (var r in keepClear)
                    Assert.False(Overlap(box, r), $"vehicle {i} at {turn}° ({box}) overlaps {r}");
            }
        }
    }

    private static ScreenRect Rect(MenuHost m, string name, int w, int h) => m.Find(name).GetComponent<UiRect>()!.Compute(w, h);

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap, such as
    /// one ending at x 100 and one starting there.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The screen rectangle round every corner of every shape, seen through a pinhole camera with the given vertical field of view.</summary>
    private static ScreenRect ScreenBox(SceneCamera camera, List<ShapeRenderer> shapes, int w, int h)
    {
        var view = camera.Transform;
        // Focal length in pixels. PI / 360 halves the angle and turns it into radians in one go:
        // 90 degrees at a height of 720 gives 360 / tan(45°) = 360.
        var focal = h / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var s in shapes)
        {
            for (var c = 0; c < 8; c++)
            {
                // The three bits of c pick the sign on x, y and z, which yields the corners of a
                // unit cube round the origin: c = 5 gives (0.5, -0.5, 0.5).
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                var p = s.Transform.TransformPoint(corner) - view.Position;
                var depth = Vector3.Dot(p, view.Forward);
                // The division by depth needs a point in front of the camera: a depth near zero
                // would throw it far off and a negative one would mirror it.
                Assert.True(depth > 0.3f, "a part of the vehicle is behind the camera");
                var x = w / 2f + Vector3.Dot(p, view.Right) / depth * focal;
                // Screen y grows downwards, so the upward offset is subtracted.
                var y = h / 2f - Vector3.Dot(p, view.Up) / depth * focal;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
                top = MathF.Min(top, y);
                bottom = MathF.Max(bottom, y);
            }
        }
        return new ScreenRect(left, top, right - left, bottom - top);
    }
}
