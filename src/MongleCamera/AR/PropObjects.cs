using Mongle.Runtime.Scenes;

namespace MongleCamera.AR;

/// <summary>The objects one face's props are shown with: the AR object the head's matrix moves, the prop parent, the head and the mouth effect.</summary>
public readonly record struct PropObjects(SceneObject? ArObject, SceneObject? ArParent, SceneObject? Head, SceneObject? Mouth);
