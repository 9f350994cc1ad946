/*
 * Turns the face landmarks of one frame into a head pose and puts the scene's props on it.
 * BuildModelPoints must run before SetCameraDataInit, because it disposes the camera matrix that
 * the coroutine makes. For a frame with a face, FaceUpdate calls UpdatePose, which pairs landmarks
 * with fixed 3D model points, solves or refines rvec and tvec, and leaves the resulting matrix to
 * PlaceProps; a frame without a face goes to HideProps. rvec and tvec live on between frames, so a
 * pose normally starts from the one before. UpdateDisplayTexture then copies the frame into the
 * texture.
 */
using System.Collections;
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using OpenCvSharp;

namespace MongleCamera.AR;

public sealed partial class AR_WebCam_Manager
{
    private const float NearClip = 0.3f;
    private const float FarClip = 2000f;

    /// <summary>
    /// These three flags only gate switching on in UpdatePose. Clearing one leaves an object that
    /// is already showing as it is until HideProps runs.
    /// </summary>
    public bool displayAR_Parent = true;
    public bool displayHead = true;
    public bool displayEffects = true;
    public SceneObject? ar_Parent;
    public SceneObject? head;
    /// <summary>The current prop's mouth effect; set by the sticker manager, may be absent.</summary>
    public SceneObject? mouth;
    /// <summary>Set with <see cref="mouth"/>; not read here.</summary>
    public ParticleSystem[]? mouthParticleSystem;
    public RenderCamera? ARCamera;
    public SceneObject? ARObject;
    public bool shouldMoveARCamera;

    public Mat? camMatrix;
    public Mat? distCoeffs;
    public Matrix4x4 invertYM;
    public Matrix4x4 invertZM;
    public Matrix4x4 VP;
    /// <summary>
    /// The last pose taken while the head was inside the view; it is kept unchanged on frames where
    /// the head is outside.
    /// </summary>
    public Matrix4x4 transformationM;
    /// <summary>
    /// Rebuilt from transformationM on each pose, then overwritten by PlaceProps with the world
    /// matrix of whichever object it moves.
    /// </summary>
    public Matrix4x4 ARM;

    public List<Point3f> objectPoints68 = null!, objectPoints17 = null!, objectPoints6 = null!, objectPoints5 = null!;
    public List<Point2f> imagePoints = null!;
    /// <summary>
    /// The model's rotation vector and translation in camera space. They carry over from frame to
    /// frame as the starting guess for RefinePose; null makes the next UpdatePose solve afresh.
    /// </summary>
    public Mat? rvec, tvec;

    /// <summary>Whether the mouth was open in the last frame with a face.</summary>
    public bool isMouthOpen { get; private set; }

    // The model sets and the image points as solvePnP inputs, made once.
    private Mat? objectMat68, objectMat6, objectMat5;
    /// <summary>
    /// The number here counts image points, while in objectMat68 and objectMat6 it counts
    /// landmarks: objectMat68 has 6 rows and pairs with imageMat6, objectMat6 has 4 rows and pairs
    /// with imageMat4.
    /// </summary>
    private Mat? imageMat4, imageMat5, imageMat6;
    private bool poseInputsLogged;

    private void BuildModelPoints()
    {
        // Row order is a contract with the FillImagePoints calls in UpdatePose: eye middles, two
        // nose points, then the two sides of the head. Reordering one side alone pairs landmarks
        // with the wrong model points.
        objectPoints68 =
        [
            new(-34, 90, 83), new(34, 90, 83), new(0, 50, 117), new(0, 32, 97), new(-79, 90, 10), new(79, 90, 10),
        ];
        objectPoints17 = new List<Point3f>(objectPoints68);
        objectPoints6 = [new(-34, 90, 83), new(34, 90, 83), new(0, 50, 117), new(0, 32, 97)];
        objectPoints5 = [new(-23, 90, 83), new(23, 90, 83), new(-50, 90, 80), new(50, 90, 80), new(0, 32, 97)];
        imagePoints = new List<Point2f>(6);

        DisposePoseMats();
        objectMat68 = ToMat(objectPoints68);
        objectMat6 = ToMat(objectPoints6);
        objectMat5 = ToMat(objectPoints5);
        imageMat4 = new Mat(4, 1, MatType.CV_32FC2);
        imageMat5 = new Mat(5, 1, MatType.CV_32FC2);
        imageMat6 = new Mat(6, 1, MatType.CV_32FC2);
        transformationM = new Matrix4x4();
    }

    private static Mat ToMat(List<Point3f> points)
    {
        var m = new Mat(points.Count, 1, MatType.CV_32FC3);
        for (var i = 0; i < points.Count; i++) m.Set(i, 0, points[i]);
        return m;
    }

    /// <summary>
    /// Also drops the camera matrix and the held pose, so UpdatePose does nothing until
    /// SetCameraDataInit has run again. The fields are nulled because a disposed Mat must not be
    /// used or disposed twice.
    /// </summary>
    private void DisposePoseMats()
    {
        foreach (var m in new[] { objectMat68, objectMat6, objectMat5, imageMat4, imageMat5, imageMat6, rvec, tvec, camMatrix, distCoeffs })
            m?.Dispose();
        objectMat68 = objectMat6 = objectMat5 = imageMat4 = imageMat5 = imageMat6 = rvec = tvec = camMatrix = distCoeffs = null;
    }

    /// <summary>Camera model and AR camera field of view for the current frame size.</summary>
    public IEnumerator SetCameraDataInit()
    {
        while (cameraSource is null) yield return WaitForEndOfFrame.Instance;

        float w = cameraSource.width, h = cameraSource.height;
        // The focal length is assumed to be the longer side in pixels, not measured. A 640 × 480
        // frame gives f = 640, cx = 320, cy = 240.
        double f = (int)Math.Max(w, h);
        double cx = w * 0.5f, cy = h * 0.5f;

        camMatrix?.Dispose();
        camMatrix = new Mat(3, 3, MatType.CV_64FC1, Scalar.All(0));
        camMatrix.Set(0, 0, f);
        camMatrix.Set(0, 2, cx);
        camMatrix.Set(1, 1, f);
        camMatrix.Set(1, 2, cy);
        camMatrix.Set(2, 2, 1.0);
        distCoeffs?.Dispose();
        distCoeffs = new Mat(4, 1, MatType.CV_64FC1, Scalar.All(0));

        var p = PoseMath.Projection(f, f, cx, cy, w, h, NearClip, FarClip);
        // The z flip is built into VP so that UpdatePose can test a solvePnP translation, whose z
        // grows away from the camera, without converting it first.
        VP = p * PoseMath.Scale(1, 1, -1);

        Cv2.CalibrationMatrixValues(camMatrix, new OpenCvSharp.Size(w, h), 0, 0,
            out var fovx, out var fovy, out var focalLength, out var principalPoint, out var aspectratio);

        // Both scales correct for an off-centre principal point. With cx and cy at the middle they
        // come out as 1, so at 640 × 480 the camera gets fovy itself, 2·atan(240 / 640), about
        // 41.1 degrees.
        double fovXScale = 2.0 * MathF.Atan((float)(w / (2.0 * f))) / (MathF.Atan2((float)cx, (float)f) + MathF.Atan2((float)(w - cx), (float)f));
        double fovYScale = 2.0 * MathF.Atan((float)(h / (2.0 * f))) / (MathF.Atan2((float)cy, (float)f) + MathF.Atan2((float)(h - cy), (float)f));

        if (ARCamera.Exists()) ARCamera.FieldOfView = (float)(fovYScale * fovy);
        else Log.Warning("AR_WebCam_Manager has no AR camera; the props cannot be drawn");

        invertYM = PoseMath.Scale(1, -1, 1);
        invertZM = PoseMath.Scale(1, 1, -1);

        Log.Debug($"camMatrix [{f}, 0, {cx}; 0, {f}, {cy}; 0, 0, 1]");
        Log.Debug("distCoeffs [0, 0, 0, 0]");
        Log.Debug($"imageSize {w}x{h} fovx {fovx:0.###} fovy {fovy:0.###} focalLength {focalLength:0.###} principalPoint {principalPoint} aspectratio {aspectratio:0.###}");
        Log.Debug($"fovXScale {fovXScale:0.#####}");
        Log.Debug($"fovYScale {fovYScale:0.#####}");
        Log.Debug($"ARCamera fieldOfView {fovYScale * fovy:0.###}");
        Log.Debug($"invertYM {invertYM}");
        Log.Debug($"invertZM {invertZM}");
    }

    /// <summary>Pose from the landmarks of the optical-flow stage, then the props.</summary>
    internal void UpdatePose(List<Vector2> p)
    {
        // No camera model yet, or BuildModelPoints has just dropped it: there is nothing to solve
        // with.
        if (camMatrix is null || distCoeffs is null) return;
        Mat objectMat, imageMat;
        switch (p.Count)
        {
            case 68:
                FillImagePoints(Mid(p[38], p[41]), Mid(p[43], p[46]), p[30], p[33], p[0], p[16]);
                // The lip gap is compared with the nose length so that the test does not depend on
                // how near the face is: with a nose 50 pixels long, a gap above 10 counts as open.
                isMouthOpen = Math.Abs(p[62].Y - p[66].Y) > Math.Abs(p[27].Y - p[33].Y) / 5.0;
                objectMat = objectMat68!;
                imageMat = imageMat6!;
                break;
            case 17:
                FillImagePoints(Mid(p[2], p[3]), Mid(p[4], p[5]), p[0], p[1], p[6], p[8]);
                isMouthOpen = Math.Abs(p[14].Y - p[16].Y) > Math.Abs(p[3].Y - p[1].Y) * 0.5;
                objectMat = objectMat68!;
                imageMat = imageMat6!;
                break;
            case 6:
                FillImagePoints(Mid(p[2], p[3]), Mid(p[4], p[5]), p[0], p[1]);
                isMouthOpen = false;
                objectMat = objectMat6!;
                imageMat = imageMat4!;
                break;
            case 5:
                FillImagePoints(p[3], p[1], p[2], p[0], p[4]);
                isMouthOpen = false;
                objectMat = objectMat5!;
                imageMat = imageMat5!;
                break;
            default:
                Log.Warning($"No face model for {p.Count} landmarks; the props stay as they are");
                return;
        }
        // Elements is a view of the Mat's own memory, so these writes are what the solver reads.
        // The case above must pick a Mat with as many rows as imagePoints has entries.
        var image = MatArrays.Elements<Point2f>(imageMat);
        for (var i = 0; i < imagePoints.Count; i++) image[i] = imagePoints[i];

        if (rvec is null || tvec is null)
        {
            rvec = new Mat(3, 1, MatType.CV_64FC1, Scalar.All(0));
            tvec = new Mat(3, 1, MatType.CV_64FC1, Scalar.All(0));
            if (!poseInputsLogged)
            {
                Log.Debug($"First pose from {imagePoints.Count} points: {string.Join(" ", imagePoints)}");
                poseInputsLogged = true;
            }
            SolveFromScratch(objectMat, imageMat);
        }

        // This is the pose from before this frame's refinement, and inside is not worked out again
        // after the solve. A head that was outside is solved afresh here, but its props are shown
        // and moved on a later frame at the earliest.
        var held = TVec();
        var inside = !PoseMath.IsOutOfFrustum(VP, held);
        if (double.IsNaN(MatArrays.Elements<double>(tvec)[2]) || !inside)
            SolveFromScratch(objectMat, imageMat);
        else
            RefinePose(objectMat, imageMat);

        if (inside)
        {
            if (displayAR_Parent && ar_Parent.Exists()) ar_Parent.SetActive(true);
            if (displayHead && head.Exists()) head.SetActive(true);
            if (displayEffects && mouth.Exists()) mouth.SetActive(isMouthOpen);

            var position = TVec();
            var r = MatArrays.Elements<double>(rvec);
            var rotation = PoseMath.FromRotationVector(r[0], r[1], r[2]);
            transformationM = PoseMath.TRS(position, rotation, Vector3.One);
        }

        // invertYM times itself is the identity, so the two lines come to invertYM *
        // transformationM * invertZM. That turns OpenCV's downward y into the scene's upward y: a
        // translation of (10, 20, 500) becomes (10, -20, 500).
        ARM = invertYM * transformationM * invertYM;
        ARM = ARM * invertYM * invertZM;
        PlaceProps();
        if (inside && ar_Parent.Exists())
        {
            // The matrix is stored row by row, so elements 0, 2 and 5 are f, cx and cy.
            var camera = MatArrays.Elements<double>(camMatrix);
            PropAnchoring.Place(ar_Parent, ARCamera, p, camera[0], camera[2], camera[5]);
        }
    }

    /// <summary>
    /// solvePnP without a starting guess. With six points its linear start can land on the mirror solution
    /// behind the camera, and starting afresh would find it again on every frame of a still face; such a
    /// pose is refined once more from a face upright in front of the camera at the distance its eye spacing gives.
    /// </summary>
    private void SolveFromScratch(Mat objectMat, Mat imageMat)
    {
        Cv2.SolvePnP(MatArrays.In(objectMat), MatArrays.In(imageMat), MatArrays.In(camMatrix!), MatArrays.In(distCoeffs!), rvec!, tvec!, false, SolvePnPMethod.Iterative);
        var z = tvec!.At<double>(2);
        // A positive z lies in front of the camera and is accepted. A NaN fails this test too and
        // goes on to the upright guess.
        if (z > 0 || imagePoints.Count < 2) return;
        // Relies on FillImagePoints putting the eyes first. The floor of 1 keeps the division
        // below finite when both eyes share a column.
        var eyes = Math.Max(1.0, Math.Abs(imagePoints[1].X - imagePoints[0].X));
        var f = camMatrix!.At<double>(0, 0);
        // Half a turn about x stands the y-up model upright in OpenCV's y-down camera space and
        // points its nose, the largest z, at the camera.
        rvec!.Set(0, 0, Math.PI);
        rvec.Set(1, 0, 0.0);
        rvec.Set(2, 0, 0.0);
        tvec.Set(0, 0, 0.0);
        tvec.Set(1, 0, 0.0);
        // 68 is the model's eye spacing, from -34 to 34. With f = 640 and eyes 80 pixels apart the
        // guess is 640 * 68 / 80 = 544 units away.
        tvec.Set(2, 0, f * 68 / eyes);
        RefinePose(objectMat, imageMat);
        Log.Debug($"Pose behind the camera (z {z:0}) solved again from an upright face: z {tvec.At<double>(2):0}");
    }

    /// <summary>The last pose refined for this frame's points (the camera model has no lens distortion).</summary>
    private void RefinePose(Mat objectMat, Mat imageMat)
    {
        var camera = MatArrays.Elements<double>(camMatrix!);
        PoseRefinement.Refine(MatArrays.Elements<Point3f>(objectMat), MatArrays.Elements<Point2f>(imageMat), camera[0], camera[2], camera[5],
            MatArrays.Elements<double>(rvec!), MatArrays.Elements<double>(tvec!));
    }

    private Vector3 TVec()
    {
        var t = MatArrays.Elements<double>(tvec!);
        return new Vector3((float)t[0], (float)t[1], (float)t[2]);
    }

    private void PlaceProps()
    {
        // The camera stays and the object moves: the camera-space pose is carried into the world
        // by the camera's matrix, or used as it is when there is no camera.
        if (!shouldMoveARCamera)
        {
            if (!ARObject.Exists()) return;
            var cam = ARCamera.Exists() ? PoseMath.LocalToWorld(ARCamera.Transform) : Matrix4x4.Identity;
            ARM = cam * ARM;
            PoseMath.Apply(ARObject.Transform, ARM);
        }
        else
        {
            // The object stays and the camera moves, so the pose is inverted to give the camera's
            // place as seen from the object.
            if (!ARCamera.Exists() || !ARObject.Exists()) return;
            Matrix4x4.Invert(ARM, out var inverse);
            ARM = PoseMath.LocalToWorld(ARObject.Transform) * inverse;
            PoseMath.Apply(ARCamera.Transform, ARM);
        }
    }

    /// <summary>
    /// Refills the one list in the order given, which must match the rows of the model set chosen
    /// with it.
    /// </summary>
    private void FillImagePoints(params ReadOnlySpan<Vector2> points)
    {
        imagePoints.Clear();
        foreach (var q in points) imagePoints.Add(new Point2f(q.X, q.Y));
    }

    private static Vector2 Mid(Vector2 a, Vector2 b) => new((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f);

    /// <summary>No face: the props go off; the AR object keeps its last placement.</summary>
    private void HideProps()
    {
        // Ignores the display flags: without a face all three go off, and UpdatePose switches them
        // on again.
        if (ar_Parent.Exists()) ar_Parent.SetActive(false);
        if (head.Exists()) head.SetActive(false);
        if (mouth.Exists()) mouth.SetActive(false);
    }

    /// <summary>
    /// The processed frame (with any landmark drawing) into the display texture, rows reversed: the one place the
    /// camera's picture changes row order, from the frames' top row first to the textures' bottom row first.
    /// </summary>
    private unsafe void UpdateDisplayTexture(Mat frame)
    {
        if (texture is null) return;
        int w = frame.Cols, h = frame.Rows;
        // A frame of another size is not shown, and the texture keeps its last picture; the row
        // copy below needs equal sizes.
        if (texture.Width != w || texture.Height != h) return;
        var rowBytes = w * 4;
        var step = (int)frame.Step();
        var data = frame.Data;
        var dst = texture.Pixels;
        // Rows are copied one by one because step may be longer than the 4 bytes per pixel of a
        // row. In a 480-row frame, row 0 lands in texture row 479.
        for (var r = 0; r < h; r++)
            new ReadOnlySpan<byte>((void*)(data + r * step), rowBytes).CopyTo(dst.AsSpan((h - 1 - r) * rowBytes, rowBytes));
        texture.Apply();
    }
}
