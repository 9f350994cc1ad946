using Mongle.Runtime.Tasks;

namespace Mongle.Runtime.Scenes;

/// <summary>A background scene load. Progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    internal IEnumerator<float>? Steps;
    internal Scene? Scene;
    private float _built;

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    /// <summary>True when the load could not start (an unknown scene); it never completes.</summary>
    public bool Failed { get; internal set; }
    internal bool BuildFinished { get; set; }

    public float Progress => IsDone ? 1f : Math.Min(0.9f, _built * 0.9f);

    internal void SetBuilt(float fraction) => _built = Math.Clamp(fraction, 0f, 1f);
}
