namespace Mongle.Runtime.Scenes;

/// <summary>Marks a non-public field as scene data that copies of a template carry over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
