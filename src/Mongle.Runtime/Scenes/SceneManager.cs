namespace Mongle.Runtime.Scenes;

/// <summary>The build list and the one active scene, plus the scene of objects that survive scene changes.</summary>
public sealed class SceneManager
{
    private readonly Engine _runtime;
    private readonly List<SceneRecipe> _buildList = new();
    private SceneRecipe? _pendingLoad;
    private readonly List<SceneLoadOperation> _backgroundLoads = new();

    internal SceneManager(Engine runtime)
    {
        _runtime = runtime;
        PersistentScene = new Scene(runtime, "DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public Scene? ActiveScene { get; private set; }
    /// <summary>The scene whose recipe is running now, while it runs.</summary>
    internal Scene? Building { get; private set; }
    public Scene PersistentScene { get; }
    public IReadOnlyList<SceneRecipe> BuildList => _buildList;
    public event Action<Scene>? SceneLoaded;

    public void AddToBuild(SceneRecipe recipe)
    {
        if (_buildList.Any(r => r.Name == recipe.Name)) throw new ArgumentException($"Scene {recipe.Name} is already in the build list");
        _buildList.Add(recipe);
    }

    public int BuildIndexOf(string name) => _buildList.FindIndex(r => r.Name == name);

    /// <summary>Loads a scene as the only scene; the change takes effect at the end of the frame.</summary>
    public void Load(string name)
    {
        var recipe = Find(name);
        if (recipe is not null) _pendingLoad = recipe;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _runtime.Log.Error($"Scene with build index {buildIndex} is not in the build list");
            return;
        }
        _pendingLoad = _buildList[buildIndex];
    }

    /// <summary>Starts building a scene in the background; it replaces the active scene once ready and allowed.</summary>
    public SceneLoadOperation LoadInBackground(string name, bool allowActivation = true)
    {
        var op = new SceneLoadOperation(name) { AllowSceneActivation = allowActivation };
        var recipe = Find(name);
        if (recipe is null) { op.Failed = true; return op; }
        op.Scene = new Scene(_runtime, recipe.Name, _buildList.IndexOf(recipe));
        op.Steps = recipe.BuildInSteps(op.Scene).GetEnumerator();
        _backgroundLoads.Add(op);
        AdvanceBuild(op);
        return op;
    }

    public SceneLoadOperation LoadInBackground(int buildIndex, bool allowActivation = true) =>
        buildIndex >= 0 && buildIndex < _buildList.Count
            ? LoadInBackground(_buildList[buildIndex].Name, allowActivation)
            : new SceneLoadOperation($"#{buildIndex}") { Failed = true };

    /// <summary>Keeps a root object (and its children) across scene changes.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (root.Scene == PersistentScene) return;
        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
        foreach (var o in root.SelfAndDescendants()) o.Scene = PersistentScene;
    }

    /// <summary>Asks the runtime to reclaim memory that nothing refers to any more.</summary>
    public void ReclaimUnreferencedMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private SceneRecipe? Find(string name)
    {
        var recipe = _buildList.FirstOrDefault(r => r.Name == name);
        if (recipe is null) _runtime.Log.Error($"Scene '{name}' is not in the build list");
        return recipe;
    }

    /// <summary>Runs at the end of every frame: background builds advance, ready scenes take over.</summary>
    internal void ProcessPending()
    {
        foreach (var op in _backgroundLoads.ToArray())
        {
            if (!op.BuildFinished) AdvanceBuild(op);
            if (op.BuildFinished && op.AllowSceneActivation)
            {
                _backgroundLoads.Remove(op);
                Activate(op.Scene!);
                op.IsDone = true;
            }
        }
        if (_pendingLoad is { } recipe)
        {
            _pendingLoad = null;
            var scene = new Scene(_runtime, recipe.Name, _buildList.IndexOf(recipe));
            Building = scene;
            try { recipe.Build(scene); }
            catch (Exception e) { _runtime.Log.Error($"Scene {recipe.Name} failed to build: {e}"); }
            finally { Building = null; }
            Activate(scene);
        }
    }

    /// <summary>Builds and activates a scene at once; used to start the first scene.</summary>
    public void LoadImmediately(string name)
    {
        Load(name);
        ProcessPending();
    }

    private void AdvanceBuild(SceneLoadOperation op)
    {
        Building = op.Scene;
        try
        {
            if (op.Steps!.MoveNext()) op.SetBuilt(op.Steps.Current);
            else { op.SetBuilt(1f); op.BuildFinished = true; }
            if (op.Steps.Current >= 1f) { op.SetBuilt(1f); op.BuildFinished = true; }
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Scene {op.SceneName} failed to build: {e}");
            op.SetBuilt(1f);
            op.BuildFinished = true;
        }
        finally { Building = null; }
    }

    private void Activate(Scene scene)
    {
        if (ActiveScene is { } old)
        {
            old.IsLoaded = false;
            foreach (var root in old.RootObjects.ToArray()) _runtime.Lifecycle.DestroyNow(root);
            foreach (var template in old.Templates) _runtime.Lifecycle.DestroyNow(template);
            old.ClearTemplates();
        }
        ActiveScene = scene;
        scene.IsLoaded = true;
        scene.AwaitingCreation = true;
        _runtime.Log.Info($"Scene loaded: {scene.Name}");
        _runtime.ReturnMemoryAfterFrame();
        SceneLoaded?.Invoke(scene);
    }
}
