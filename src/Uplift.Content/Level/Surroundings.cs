using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>
/// A level's surroundings, chosen afresh at each start: the ground around and under the city (and the park
/// lawns, which take the set's second texture) and the sky of the same season.
/// </summary>
public static class Surroundings
{
    /// <summary>Ground texture sets, in the order of <see cref="Skies"/>: summer meadow, dry sand, winter snow.</summary>
    public static readonly string[][] GroundSets =
    {
        new[] { "meadow", "clover" },
        new[] { "sand", "gravel" },
        new[] { "snow", "ice" },
    };

    public static readonly SkyMaterial[] Skies =
    {
        new("Summer", new Color4(0.3f, 0.52f, 0.9f), new Color4(0.72f, 0.84f, 0.95f), new Color4(0.72f, 0.82f, 0.92f)),
        new("Dusk", new Color4(0.3f, 0.22f, 0.45f), new Color4(0.98f, 0.62f, 0.35f), new Color4(0.9f, 0.65f, 0.5f)),
        new("Winter", new Color4(0.55f, 0.62f, 0.72f), new Color4(0.9f, 0.92f, 0.95f), new Color4(0.88f, 0.9f, 0.93f)),
    };

    /// <summary>Metres of ground beyond the city's edge on every side.</summary>
    public const float Margin = 600f;

    public static SceneObject Build(Scene scene, SceneObject camera, CityMap map, SceneObject city)
    {
        camera.AddComponent<Sky>(s => s.Material = Skies[0]);
        // The terrain is the ground now: the city's own plain ground stays only as the surface cars roll on.
        if (city.FindChild("Ground")?.GetComponent<ShapeRenderer>() is { } plain) plain.Visible = false;

        var lawns = new List<Material>();
        Walk(city, o =>
        {
            if (o.Name == "Lawn" && o.GetComponent<ShapeRenderer>() is { } r) lawns.Add(r.Material);
        });

        var environment = scene.CreateObject("Environment");
        var marker = environment.CreateChild("TerrainPosition");
        marker.Transform.LocalPosition = Vector3.Zero;
        var sets = new TerrainTexture[GroundSets.Length];
        for (var i = 0; i < sets.Length; i++) sets[i] = new TerrainTexture { Textures = GroundSets[i] };
        environment.AddComponent<ChangeEnviroment>(e =>
        {
            e.TerrainTextures = sets;
            e.terraindata = new TerrainData { Size = new Vector2(map.Columns * map.CellSize + 2f * Margin, map.Rows * map.CellSize + 2f * Margin) };
            e.terrainTransform = marker;
            e.skyboxes = Skies;
            e.camera = camera;
            e.groundMaterials = lawns.ToArray();
        });
        return environment;
    }

    private static void Walk(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        for (var i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), visit);
    }
}
