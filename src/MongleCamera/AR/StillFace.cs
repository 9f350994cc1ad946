using System.Drawing;
using System.Numerics;

namespace MongleCamera.AR;

/// <summary>A face of a still picture: its box and score from the tracker's detector, and its landmarks in picture pixels.</summary>
public sealed record StillFace(RectangleF Box, float Score, Vector2[] Points);
