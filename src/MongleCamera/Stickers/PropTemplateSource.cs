using Mongle.Runtime;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using Mongle.Runtime.Validation;
using MongleCamera.AR;

namespace MongleCamera.Stickers;

/// <summary>
/// Builds prop templates from the prop files: an object named after the prop's "name" with one child per
/// node (primitive or extruded meshes with their colour, placed in head-model units) and, when the prop has a
/// mouth effect, a last child "Particle" carrying its particle system. The prop's "anchor" (the part of the head it
/// sits on, an offset and a scale) becomes its <see cref="PropAnchor"/>, and so does the mouth effect's.
/// <para>
/// Built off the main thread, a prop's file is read, meshed and triangulated on the engine's worker, so a prop that
/// takes its whole budget holds no frame; its template is returned at once, empty, and filled in the frame its
/// build is handed over (<see cref="WhenBuilt"/> tells its users). A prop that cannot be used is logged then.
/// </para>
/// </summary>
public sealed class PropTemplateSource : IPropTemplateSource
{
    /// <summary>The child that carries a prop's mouth effect.</summary>
    public const string ParticleChild = "Particle";

    private readonly Engine _engine;
    private readonly bool _offMainThread;
    private readonly Dictionary<string, SceneObject?> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, Building> _building = new();
    private readonly HashSet<SceneObject> _failed = new();

    /// <param name="offMainThread">Build on the engine's worker rather than in the call.</param>
    public PropTemplateSource(Engine engine, bool offMainThread = false)
    {
        _engine = engine;
        _offMainThread = offMainThread;
    }

    /// <summary>Props whose build has not been handed over yet.</summary>
    public int StillBuilding => _building.Count;

    /// <summary>
    /// The template of a prop file (relative to the content folder), built once per path. Off the main thread it
    /// may still be building; a missing file or a bad path gives null at once.
    /// </summary>
    public SceneObject? Load(string path)
    {
        if (_cache.TryGetValue(path, out var cached)) return cached;
        var template = Start(path);
        _cache[path] = template;
        return template;
    }

    /// <summary>
    /// Runs <paramref name="then"/> with the template once it is built (at once when it is), or with null once its
    /// build has failed: on the main thread, in the frame of the hand-over. Nothing runs for a build cancelled with
    /// <see cref="CancelBuilds"/>.
    /// </summary>
    public void WhenBuilt(SceneObject template, Action<SceneObject?> then)
    {
        if (_building.TryGetValue(template, out var building)) building.Waiters.Add(then);
        else then(_failed.Contains(template) || template.IsDestroyed ? null : template);
    }

    /// <summary>Stops every build not handed over (the scene that asked for them is going); none of their waiters runs.</summary>
    public void CancelBuilds()
    {
        foreach (var building in _building.Values) building.Job.Cancel();
        _building.Clear();
    }

    /// <summary>The limits on what a prop file may ask for, so a damaged file cannot exhaust memory or time.</summary>
    public static class Limits
    {
        public const long MaxFileBytes = 4 * 1024 * 1024;
        public const int MaxNameLength = 128;
        public const int MaxNodes = 256;
        public const int MaxDepth = 8;
        public const int MaxOutlinePoints = 1024;
        /// <summary>
        /// Corner tests all the outlines of one prop may take to triangulate (about a tenth of a second): the
        /// bundled props take a few thousand, and 256 outlines of 1,024 points each within the other limits could
        /// otherwise hold the build for seconds.
        /// </summary>
        public const long MaxTriangulationSteps = 20_000_000;
        public const float MaxCoordinate = 10000f;
        public const float MaxAngle = 3600f;
        public const float MaxScale = 10000f;
        public const int MaxParticles = 10000;
        public const float MaxRate = 1000f;
        public const float MaxLifetime = 30f;
        public const int MaxColors = 16;
    }

    private sealed class Building(BackgroundJob<(PropBlueprint?, string?)> job)
    {
        public BackgroundJob<(PropBlueprint?, string?)> Job { get; } = job;
        public List<Action<SceneObject?>> Waiters { get; } = new(1);
    }

    private SceneObject? Start(string path)
    {
        if (FieldReader.PathProblem(path) is { } bad) return Fail(path, $"its path {bad}");
        if (!_engine.Assets.Exists(path))
        {
            _engine.Log.Error($"Prop file {path} is missing");
            return null;
        }
        if (!_offMainThread)
        {
            var (blueprint, why) = PropFileReader.Read(_engine.Assets, path, _engine.Log);
            return blueprint is null ? Fail(path, why!) : Make(_engine.CreateTemplate(blueprint.Name), blueprint);
        }

        // The template exists from now on (a catalogue record holds it); its name and parts come with the build.
        var template = _engine.CreateTemplate(Path.GetFileNameWithoutExtension(path));
        // The worker's lines wait for the hand-over, so the log reads in the order of the main thread's work.
        var lines = new Log { MinimumLevel = LogLevel.Debug };
        var assets = _engine.Assets;
        var job = _engine.Background.Run($"prop {path}", cancel => PropFileReader.Read(assets, path, lines, cancel));
        _building[template] = new Building(job);
        job.WhenDone(done => Finish(path, template, done, lines));
        return template;
    }

    private void Finish(string path, SceneObject template, BackgroundJob<(PropBlueprint?, string?)> job, Log lines)
    {
        if (!_building.Remove(template, out var building)) return;
        foreach (var line in lines.Lines) _engine.Log.Write(line.Level, line.Text);
        SceneObject? made = null;
        // A template whose scene has gone while it was building is no longer wanted.
        if (template.IsDestroyed) { }
        else if (job.State == BackgroundJobState.Failed) Fail(path, $"it could not be built ({job.Error!.Message})");
        else if (job.Result is ({ } blueprint, _)) made = Make(template, blueprint);
        else Fail(path, job.Result.Item2!);
        if (made is null)
        {
            _failed.Add(template);
            _cache[path] = null;
        }
        foreach (var then in building.Waiters)
        {
            try { then(made); }
            catch (Exception e) { _engine.Log.Error($"Prop file {path}: a user of its template failed when it was built: {e}"); }
        }
    }

    /// <summary>Makes the objects of a blueprint under <paramref name="template"/>: on the main thread, quickly.</summary>
    private SceneObject Make(SceneObject template, PropBlueprint blueprint)
    {
        template.Name = blueprint.Name;
        blueprint.Anchor.ApplyTo(template.AddComponent<PropAnchor>());
        foreach (var part in blueprint.Parts) MakePart(part, template.Transform);
        if (blueprint.Effect is { } effect) MakeEffect(effect, template.Transform);
        return template;
    }

    private void MakePart(PropPart part, Transform parent)
    {
        var obj = _engine.CreateTemplatePart(part.Name, parent);
        part.Placement.ApplyTo(obj.Transform);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = part.Mesh;
        renderer.Color = part.Color;
        foreach (var child in part.Children) MakePart(child, obj.Transform);
    }

    private void MakeEffect(PropEffect effect, Transform parent)
    {
        var obj = _engine.CreateTemplatePart(ParticleChild, parent);
        effect.Placement.ApplyTo(obj.Transform);
        if (effect.Anchor is { } anchor) anchor.ApplyTo(obj.AddComponent<PropAnchor>());
        var ps = obj.AddComponent<ParticleSystem>();
        ps.EmissionRate = effect.EmissionRate;
        ps.Lifetime = effect.Lifetime;
        ps.StartSpeed = effect.StartSpeed;
        ps.StartSize = effect.StartSize;
        ps.Gravity = effect.Gravity;
        ps.SpreadAngle = effect.SpreadAngle;
        ps.MaxParticles = effect.MaxParticles;
        if (effect.Direction is { } direction) ps.Direction = direction;
        if (effect.Colors is { } colors) ps.Colors = colors;
        if (effect.Texture is { } texture) ps.Texture = _engine.Assets.LoadTexture(texture);
        // Particles stay where they were let go, so a turning head leaves a trail instead of dragging them along.
        ps.SimulationSpace = ParticleSimulationSpace.World;
    }

    /// <summary>
    /// Always gives null, so Build can log and leave in one return statement.
    /// </summary>
    private SceneObject? Fail(string path, string why)
    {
        _engine.Log.Error($"Prop file {path} cannot be used: {why}");
        return null;
    }
}
