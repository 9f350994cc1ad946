using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.Scenes;

/// <summary>The layer the content camera draws: full-frame picture, guide picture and the placed stickers.</summary>
public sealed record ContentLayerParts(Canvas Canvas, Image BGImage, SceneObject StickerParent);
