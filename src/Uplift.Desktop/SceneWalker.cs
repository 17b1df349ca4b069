using System.Numerics;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>World pose of a drawn shape, worked out by the walk.</summary>
public readonly record struct ShapePose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>The same matrix as the transform's own world matrix.</summary>
    public Matrix4x4 Matrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>
/// One pass over the active scene (and the objects kept alive across loads) per frame, collecting what the
/// backend draws and plays. World poses are composed on the way down, parent before child, the way the
/// transforms derive them, so each costs one step instead of a walk up the parent chain per shape.
/// Lists are reused, so a steady scene walks without allocating.
/// </summary>
public sealed class SceneWalker
{
    public readonly List<ShapeRenderer> Shapes = new();

    /// <summary>World pose of each entry of <see cref="Shapes"/>, at the same index.</summary>
    public readonly List<ShapePose> Poses = new();
    public readonly List<LightSource> Lights = new();
    public readonly List<ParticleEmitter> Emitters = new();
    public readonly List<AudioSource> Sounds = new();
    public readonly List<Terrain> Terrains = new();

    /// <summary>The first shown camera with the highest priority, or null.</summary>
    public SceneCamera? Camera { get; private set; }

    public void Walk(Runtime runtime)
    {
        Shapes.Clear();
        Poses.Clear();
        Lights.Clear();
        Emitters.Clear();
        Sounds.Clear();
        Terrains.Clear();
        Camera = null;
        if (runtime.Scenes.ActiveScene is { } scene)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++) VisitRoot(roots[i]);
        }
        var kept = runtime.Scenes.KeptAlive;
        for (var i = 0; i < kept.Count; i++) VisitRoot(kept[i]);
        if (runtime.Scenes.ActiveScene != counted || Shapes.Count > shapesWhenCounted) CountParticleRoom(runtime);
    }

    /// <summary>
    /// Particles all the emitters of the scene could hold at once, hidden ones too (a car's nitro flame, lit
    /// in the race): the renderer makes room for them all before play first shows them. Counted again when
    /// another scene is loaded or the scene gains shapes (something spawned).
    /// </summary>
    public int SceneParticleRoom { get; private set; }

    private Scene? counted;
    private int shapesWhenCounted;

    private void CountParticleRoom(Runtime runtime)
    {
        counted = runtime.Scenes.ActiveScene;
        shapesWhenCounted = Shapes.Count;
        var room = 0;
        if (counted != null)
        {
            var roots = counted.Roots;
            for (var i = 0; i < roots.Count; i++) room += ParticleRoom(roots[i]);
        }
        var kept = runtime.Scenes.KeptAlive;
        for (var i = 0; i < kept.Count; i++) room += ParticleRoom(kept[i]);
        SceneParticleRoom = room;
    }

    private static int ParticleRoom(SceneObject o)
    {
        if (o.IsDestroyed) return 0;
        var room = 0;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleEmitter { IsDestroyed: false } e) room += e.MaxParticles;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) room += ParticleRoom(children[i]);
        return room;
    }

    private void VisitRoot(SceneObject o)
    {
        // Kept-alive objects may sit under a parent of their own; start from its pose.
        var t = o.Transform;
        if (t.Parent is { } p) Visit(o, new ShapePose(p.Position, p.Rotation, p.LossyScale));
        else Visit(o, new ShapePose(Vector3.Zero, Quaternion.Identity, Vector3.One));
    }

    private void Visit(SceneObject o, in ShapePose parent)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var t = o.Transform;
        // As Transform.Position, Rotation and LossyScale derive them from the parent's. Under an unturned, unscaled
        // parent (most of the city hangs under such groups) the general formulas give exactly the sums and the
        // local rotation, so those are taken as they are.
        var local = t.LocalRotation;
        var plain = parent.Rotation == Quaternion.Identity && parent.Scale == Vector3.One;
        var pose = new ShapePose(
            plain ? parent.Position + t.LocalPosition : parent.Position + Vector3.Transform(t.LocalPosition * parent.Scale, parent.Rotation),
            plain && local == Quaternion.Identity ? local : Quaternion.Normalize(parent.Rotation * local),
            parent.Scale * t.LocalScale);
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case ShapeRenderer s:
                    Shapes.Add(s);
                    Poses.Add(pose);
                    break;
                case LightSource l: Lights.Add(l); break;
                case ParticleEmitter e: Emitters.Add(e); break;
                case AudioSource a: Sounds.Add(a); break;
                case Terrain g: Terrains.Add(g); break;
                case SceneCamera cam when Camera == null || cam.Priority > Camera.Priority: Camera = cam; break;
            }
        }
        for (var i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i), pose);
    }
}
