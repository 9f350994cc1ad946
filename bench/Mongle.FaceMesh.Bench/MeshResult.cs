using System.Numerics;

namespace Mongle.FaceMesh.Bench;

/// <summary>The mesh on one labelled face: whether our detector found the face, and the fitted mesh.</summary>
internal sealed record MeshResult(bool Found, float Score, Vector3[] Mesh)
{
    /// <summary>
    /// The still-picture path (detector, mesh, mesh again in its own crop). The detection taken is the one whose box
    /// holds people's nose tip; with none, the mesh starts from the HOG box, as a carried box would.
    /// </summary>
    public static MeshResult Of(FaceMeshTracker tracker, LabelledFace face)
    {
        using var picture = Picture.Read(face.Path);
        var mesh = new Vector3[MeshIndex.Count];
        var nose = face.People[0];
        foreach (var d in tracker.DetectFaces(picture.View))
        {
            if (!d.Box.Contains(nose.X, nose.Y)) continue;
            var score = tracker.FitStill(picture.View, d, mesh);
            return new MeshResult(true, score, mesh);
        }
        var box = new FaceDetection { Box = face.Box, Score = 0 };
        box.Keypoints[0] = new Vector2(face.Box.Left, face.Box.Top);
        box.Keypoints[1] = new Vector2(face.Box.Right, face.Box.Top);
        return new MeshResult(false, tracker.FitStill(picture.View, box, mesh), mesh);
    }
}
