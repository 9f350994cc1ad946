/*
 * Pairs a graphic hit by RaycastAll with its owner and sort order.
 */
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

public readonly record struct RaycastResult(SceneObject Object, Graphic Graphic, int SortOrder);
