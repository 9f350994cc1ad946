/*
 * Tests FaceMeshTracker with its real models, on photographs with hand-placed points and on blank
 * pictures. One group checks single pictures: detection, then a mesh fit compared with the
 * labelled eye corners. The other follows Track from call to call, where mayDetect: false proves
 * that a result came from the last mesh and not from a new detection. Tracking state lives in the
 * tracker, so the order of the Track calls within a test matters.
 */
using System.Numerics;

namespace Mongle.FaceMesh.Tests;

public sealed class FaceMeshTrackerTests : IDisposable
{
    // The 189-point templates' eye corners (the picture's left eye outer and inner, the right eye inner and outer)
    // and our 17 points' indices of them.
    private static readonly (int Template, int Ours)[] EyeCorners = { (18, 2), (22, 3), (23, 4), (27, 5) };

    private readonly FaceMeshTracker tracker = new(TestFiles.Detector, TestFiles.Mesh);

    [FacesTheory]
    [InlineData("london/001_03.jpg", 0f)]
    [InlineData("canada/010f.jpg", 0f)]
    [InlineData("london/006_03.jpg", 0f)]
    [InlineData("london/001_03.jpg", 30f)]
    [InlineData("canada/010f.jpg", -35f)]
    public void A_photographed_face_is_found_and_its_eye_corners_fall_on_peoples_labels(string photo, float roll)
    {
        using var original = TestPicture.Face(photo);
        // With no roll both variables hold the same picture and it is disposed twice, which
        // TestPicture.Dispose allows.
        using var picture = roll == 0 ? original : original.Moved(roll, 0, 0);
        var faces = tracker.DetectFaces(picture.View);

        var face = Assert.Single(faces);
        var nose = picture.Template[55];
        Assert.True(face.Box.Contains(nose.X, nose.Y), $"box {face.Box} misses the nose base {nose}");
        Assert.True(face.Score > 0.7f, $"score {face.Score}");
        // the picture's left eye comes first, whatever the roll
        var eyeLine = face.Keypoints[1] - face.Keypoints[0];
        // Y grows downwards, so a positive angle is clockwise. For a roll of 30 the eye line may
        // lie between 18 and 42 degrees, which leaves room for the tilt of the head in the
        // photograph.
        Assert.InRange(MathF.Atan2(eyeLine.Y, eyeLine.X) * 180 / MathF.PI, roll - 12, roll + 12);

        var mesh = new Vector3[MeshIndex.Count];
        Assert.True(tracker.FitStill(picture.View, face, mesh) > 0.9f);
        var points = new List<Vector2>();
        Landmarks17.From(mesh, points);
        // The distance between the outer eye corners is the unit of error, so the limit does not
        // depend on the size of the face: at 100 pixels a corner may be off by less than 6.
        var eyeDistance = Vector2.Distance(picture.Template[18], picture.Template[27]);
        foreach (var (template, ours) in EyeCorners)
        {
            var error = Vector2.Distance(points[ours], picture.Template[template]) / eyeDistance;
            Assert.True(error < 0.06f, $"point {ours} is {error:P1} of the eye distance off people's label");
        }
    }

    [FacesFact]
    public void A_tracked_face_is_followed_from_the_last_mesh_without_detection()
    {
        using var photo = TestPicture.Face("london/001_03.jpg");
        Assert.False(tracker.Track(photo.View, mayDetect: false)); // nothing tracked yet, and no detection allowed
        Assert.True(tracker.Track(photo.View, mayDetect: true));
        // Taken before the next Track, which puts the new frame's points into tracker.Mesh.
        var before = tracker.Mesh[1];
        var angleBefore = FaceRegion.FromMesh(tracker.Mesh).Angle;

        // the head moves and turns a little between frames: the crop from the last mesh still holds it
        using var moved = photo.Moved(8, 25, -15);
        Assert.True(tracker.Track(moved.View, mayDetect: false));
        Assert.True(tracker.IsTracking);
        // The label's shift includes the turn about the picture's centre, so it is not simply (25,
        // -15).
        var expected = moved.Template[55] - photo.Template[55];
        var shift = new Vector2(tracker.Mesh[1].X, tracker.Mesh[1].Y) - new Vector2(before.X, before.Y);
        Assert.True(Vector2.Distance(shift, expected) < 4, $"the nose moved {shift}, its label {expected}");
        // this frame's crop came from the last mesh; the next one is turned with the head
        Assert.Equal(angleBefore, tracker.Region.Angle, 3);
        // The picture was turned by 8 degrees; the mesh must show that turn to within 2.
        Assert.InRange((FaceRegion.FromMesh(tracker.Mesh).Angle - angleBefore) * 180 / MathF.PI, 6, 10);
    }

    [Fact]
    public void A_picture_without_a_face_has_none_and_ends_the_tracking()
    {
        // Each byte is 128, alpha included: an even grey without any edges.
        using var blank = new TestPicture(Enumerable.Repeat((byte)128, 640 * 480 * 4).ToArray(), 640, 480);
        Assert.Empty(tracker.DetectFaces(blank.View));
        Assert.False(tracker.Track(blank.View, mayDetect: true));
        Assert.False(tracker.IsTracking);
    }

    [FacesFact]
    public void A_face_that_leaves_the_crop_loses_the_tracking()
    {
        using var photo = TestPicture.Face("london/001_03.jpg");
        Assert.True(tracker.Track(photo.View, mayDetect: true));
        // The same size as the photograph, so the crop from the last mesh still fits the picture
        // and only the face is gone.
        using var blank = new TestPicture(new byte[photo.Pixels.Length], photo.Width, photo.Height);
        // Without detection the tracker can judge only by the score of the mesh in the old crop,
        // which has to fall below MinFaceScore.
        Assert.False(tracker.Track(blank.View, mayDetect: false));
        Assert.False(tracker.IsTracking);
        Assert.True(tracker.Score < tracker.MinFaceScore);
    }

    public void Dispose() => tracker.Dispose();
}
