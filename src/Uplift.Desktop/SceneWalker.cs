using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>
/// One pass over the active scene (and the objects kept alive across loads) per frame, collecting what the
/// backend draws and plays. Lists are reused, so a steady scene walks without allocating.
/// </summary>
public sealed class SceneWalker
{
    public readonly List<ShapeRenderer> Shapes = new();
    public readonly List<LightSource> Lights = new();
    public readonly List<ParticleEmitter> Emitters = new();
    public readonly List<AudioSource> Sounds = new();

    /// <summary>The first shown camera with the highest priority, or null.</summary>
    public SceneCamera? Camera { get; private set; }

    public void Walk(Runtime runtime)
    {
        Shapes.Clear();
        Lights.Clear();
        Emitters.Clear();
        Sounds.Clear();
        Camera = null;
        if (runtime.Scenes.ActiveScene is { } scene)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        }
        var kept = runtime.Scenes.KeptAlive;
        for (var i = 0; i < kept.Count; i++) Visit(kept[i]);
    }

    private void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case ShapeRenderer s: Shapes.Add(s); break;
                case LightSource l: Lights.Add(l); break;
                case ParticleEmitter e: Emitters.Add(e); break;
                case AudioSource a: Sounds.Add(a); break;
                case SceneCamera cam when Camera == null || cam.Priority > Camera.Priority: Camera = cam; break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
