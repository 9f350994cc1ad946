using System.Numerics;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The pose step: the pinhole camera model of the frame size (and the AR camera's matching field of view), the
/// head pose solved from the landmark list against a fixed 3D face model (solvePnP, then refined from the held
/// pose each frame), and the head's matrix turned from OpenCV's right-handed camera frame into the engine's.
/// </summary>
public sealed class HeadPose : IDisposable
{
    private const float NearClip = 0.3f;
    private const float FarClip = 2000f;

    public Mat? camMatrix;
    public Mat? distCoeffs;
    public Matrix4x4 invertYM;
    public Matrix4x4 invertZM;
    public Matrix4x4 VP;
    public Matrix4x4 transformationM;
    public Matrix4x4 ARM;

    public List<Point3f> objectPoints68 = null!, objectPoints17 = null!, objectPoints6 = null!, objectPoints5 = null!;
    public List<Point2f> imagePoints = null!;
    public Mat? rvec, tvec;

    // The model sets and the image points as solvePnP inputs, made once.
    private Mat? objectMat68, objectMat6, objectMat5;
    private Mat? imageMat4, imageMat5, imageMat6;
    private bool poseInputsLogged;

    /// <summary>Whether the camera model for the frame size is made (before it no pose is solved).</summary>
    public bool HasCameraModel => camMatrix is not null && distCoeffs is not null;

    /// <summary>The camera model's focal length and centre in frame pixels.</summary>
    public (double Focal, double Cx, double Cy) Intrinsics
    {
        get
        {
            var camera = MatArrays.Elements<double>(camMatrix!);
            return (camera[0], camera[2], camera[5]);
        }
    }

    /// <summary>Whether a face model matches a landmark list of this size (68, 17, 6 or 5 points).</summary>
    public static bool HasModelFor(int landmarkCount) => landmarkCount is 68 or 17 or 6 or 5;

    public void BuildModelPoints()
    {
        objectPoints68 =
        [
            new(-34, 90, 83), new(34, 90, 83), new(0, 50, 117), new(0, 32, 97), new(-79, 90, 10), new(79, 90, 10),
        ];
        objectPoints17 = new List<Point3f>(objectPoints68);
        objectPoints6 = [new(-34, 90, 83), new(34, 90, 83), new(0, 50, 117), new(0, 32, 97)];
        objectPoints5 = [new(-23, 90, 83), new(23, 90, 83), new(-50, 90, 80), new(50, 90, 80), new(0, 32, 97)];
        imagePoints = new List<Point2f>(6);

        Dispose();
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

    /// <summary>Camera model and AR camera field of view for a frame of <paramref name="w"/> × <paramref name="h"/>.</summary>
    public void SetCameraModel(float w, float h, RenderCamera? arCamera, Log log)
    {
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
        VP = p * PoseMath.Scale(1, 1, -1);

        Cv2.CalibrationMatrixValues(camMatrix, new OpenCvSharp.Size(w, h), 0, 0,
            out var fovx, out var fovy, out var focalLength, out var principalPoint, out var aspectratio);

        double fovXScale = 2.0 * MathF.Atan((float)(w / (2.0 * f))) / (MathF.Atan2((float)cx, (float)f) + MathF.Atan2((float)(w - cx), (float)f));
        double fovYScale = 2.0 * MathF.Atan((float)(h / (2.0 * f))) / (MathF.Atan2((float)cy, (float)f) + MathF.Atan2((float)(h - cy), (float)f));

        if (arCamera.Exists()) arCamera.FieldOfView = (float)(fovYScale * fovy);
        else log.Warning("AR_WebCam_Manager has no AR camera; the props cannot be drawn");

        invertYM = PoseMath.Scale(1, -1, 1);
        invertZM = PoseMath.Scale(1, 1, -1);

        log.Debug($"camMatrix [{f}, 0, {cx}; 0, {f}, {cy}; 0, 0, 1]");
        log.Debug("distCoeffs [0, 0, 0, 0]");
        log.Debug($"imageSize {w}x{h} fovx {fovx:0.###} fovy {fovy:0.###} focalLength {focalLength:0.###} principalPoint {principalPoint} aspectratio {aspectratio:0.###}");
        log.Debug($"fovXScale {fovXScale:0.#####}");
        log.Debug($"fovYScale {fovYScale:0.#####}");
        log.Debug($"ARCamera fieldOfView {fovYScale * fovy:0.###}");
        log.Debug($"invertYM {invertYM}");
        log.Debug($"invertZM {invertZM}");
    }

    /// <summary>
    /// Solves the pose for this frame's landmarks (a list of a size <see cref="HasModelFor"/> accepts) and sets
    /// <see cref="ARM"/>, the head's matrix in the engine's axes. The head's matrix moves only when the pose held so
    /// far lies inside the viewing volume; the answer says whether it did.
    /// </summary>
    public bool Solve(List<Vector2> p, Log log)
    {
        Mat objectMat, imageMat;
        switch (p.Count)
        {
            case 68:
                FillImagePoints(Mid(p[38], p[41]), Mid(p[43], p[46]), p[30], p[33], p[0], p[16]);
                objectMat = objectMat68!;
                imageMat = imageMat6!;
                break;
            case 17:
                FillImagePoints(Mid(p[2], p[3]), Mid(p[4], p[5]), p[0], p[1], p[6], p[8]);
                objectMat = objectMat68!;
                imageMat = imageMat6!;
                break;
            case 6:
                FillImagePoints(Mid(p[2], p[3]), Mid(p[4], p[5]), p[0], p[1]);
                objectMat = objectMat6!;
                imageMat = imageMat4!;
                break;
            default:
                FillImagePoints(p[3], p[1], p[2], p[0], p[4]);
                objectMat = objectMat5!;
                imageMat = imageMat5!;
                break;
        }
        var image = MatArrays.Elements<Point2f>(imageMat);
        for (var i = 0; i < imagePoints.Count; i++) image[i] = imagePoints[i];

        if (rvec is null || tvec is null)
        {
            rvec = new Mat(3, 1, MatType.CV_64FC1, Scalar.All(0));
            tvec = new Mat(3, 1, MatType.CV_64FC1, Scalar.All(0));
            if (!poseInputsLogged)
            {
                log.Debug($"First pose from {imagePoints.Count} points: {string.Join(" ", imagePoints)}");
                poseInputsLogged = true;
            }
            SolveFromScratch(objectMat, imageMat, log);
        }

        var held = TVec();
        var inside = !PoseMath.IsOutOfFrustum(VP, held);
        if (double.IsNaN(MatArrays.Elements<double>(tvec)[2]) || !inside)
            SolveFromScratch(objectMat, imageMat, log);
        else
            RefinePose(objectMat, imageMat);

        if (inside)
        {
            var position = TVec();
            var r = MatArrays.Elements<double>(rvec);
            var rotation = PoseMath.FromRotationVector(r[0], r[1], r[2]);
            transformationM = PoseMath.TRS(position, rotation, Vector3.One);
        }

        ARM = invertYM * transformationM * invertYM;
        ARM = ARM * invertYM * invertZM;
        return inside;
    }

    /// <summary>
    /// solvePnP without a starting guess. With six points its linear start can land on the mirror solution
    /// behind the camera, and starting afresh would find it again on every frame of a still face; such a
    /// pose is refined once more from a face upright in front of the camera at the distance its eye spacing gives.
    /// </summary>
    private void SolveFromScratch(Mat objectMat, Mat imageMat, Log log)
    {
        Cv2.SolvePnP(MatArrays.In(objectMat), MatArrays.In(imageMat), MatArrays.In(camMatrix!), MatArrays.In(distCoeffs!), rvec!, tvec!, false, SolvePnPMethod.Iterative);
        var z = tvec!.At<double>(2);
        if (z > 0 || imagePoints.Count < 2) return;
        var eyes = Math.Max(1.0, Math.Abs(imagePoints[1].X - imagePoints[0].X));
        var f = camMatrix!.At<double>(0, 0);
        rvec!.Set(0, 0, Math.PI);
        rvec.Set(1, 0, 0.0);
        rvec.Set(2, 0, 0.0);
        tvec.Set(0, 0, 0.0);
        tvec.Set(1, 0, 0.0);
        tvec.Set(2, 0, f * 68 / eyes);
        RefinePose(objectMat, imageMat);
        log.Debug($"Pose behind the camera (z {z:0}) solved again from an upright face: z {tvec.At<double>(2):0}");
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

    private void FillImagePoints(params ReadOnlySpan<Vector2> points)
    {
        imagePoints.Clear();
        foreach (var q in points) imagePoints.Add(new Point2f(q.X, q.Y));
    }

    private static Vector2 Mid(Vector2 a, Vector2 b) => new((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f);

    public void Dispose()
    {
        foreach (var m in new[] { objectMat68, objectMat6, objectMat5, imageMat4, imageMat5, imageMat6, rvec, tvec, camMatrix, distCoeffs })
            m?.Dispose();
        objectMat68 = objectMat6 = objectMat5 = imageMat4 = imageMat5 = imageMat6 = rvec = tvec = camMatrix = distCoeffs = null;
    }
}
