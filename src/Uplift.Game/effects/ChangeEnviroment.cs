using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>One ground texture set: the textures of the terrain's layers, in order.</summary>
public sealed class TerrainTexture
{
    public string[] Textures = [];
}

/// <summary>
/// Gives each level start its own surroundings: picks one ground texture set at random (the game's seeded
/// source), lays the terrain's ground layers from it at the terrain marker, and shows the sky of the same index
/// on the camera. A set with fewer than two textures is reported once in the log and the level still opens.
/// </summary>
public sealed class ChangeEnviroment : Component
{
    public const float TileSize = 700f;

    public static ChangeEnviroment? Instance;
    public TerrainTexture[] TerrainTextures = [];
    public TerrainData terraindata = new();
    public Terrain? terrain;
    public SceneObject? terrainTransform;
    public int selectedtexture;
    public string? selectedTexture;
    public SkyMaterial[] skyboxes = [];
    public SceneObject? camera;

    /// <summary>Materials of the level's own lawns and fields, which take the chosen set's second texture.</summary>
    public Material[] groundMaterials = [];

    /// <summary>Runs before the level's other start work, so everything starts under its sky.</summary>
    public override int ExecutionOrder => -500;

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        Instance = this;
        if (TerrainTextures.Length == 0)
        {
            Log.Error("ChangeEnviroment: no ground texture sets; the level keeps its own ground and sky");
            return;
        }
        ReportShortSets();
        selectedtexture = Runtime.Random.RangeExclusive(0, TerrainTextures.Length);
        var chosen = TerrainTextures[selectedtexture].Textures;
        selectedTexture = chosen.Length > 1 ? chosen[1] : chosen.Length > 0 ? chosen[0] : null;

        var layers = new GroundLayer[chosen.Length];
        for (var i = 0; i < chosen.Length; i++) layers[i] = new GroundLayer(chosen[i], new Vector2(TileSize, TileSize));
        terraindata.Layers = layers;
        var ground = ActiveScene!.CreateObject("Terrain");
        terrain = ground.AddComponent<Terrain>(t => t.Data = terraindata);
        if (terrainTransform != null) ground.Transform.Position = terrainTransform.Transform.Position;

        if (selectedTexture != null)
            for (var i = 0; i < groundMaterials.Length; i++)
            {
                groundMaterials[i].Texture = selectedTexture;
                groundMaterials[i].Color = Color4.White;
            }

        var sky = camera?.GetComponent<Sky>();
        if (sky != null && selectedtexture < skyboxes.Length) sky.Material = skyboxes[selectedtexture];
    }

    private void ReportShortSets()
    {
        var shortSets = "";
        for (var i = 0; i < TerrainTextures.Length; i++)
            if (TerrainTextures[i].Textures.Length < 2) shortSets += (shortSets.Length > 0 ? ", " : "") + i;
        if (shortSets.Length > 0) Log.Error($"ChangeEnviroment: ground texture set {shortSets} has fewer than two textures");
    }
}
