/*
 * Checks a pose refinement against OpenCV's iterative solver. Each case projects six model points
 * through a known pose, adds repeatable noise, shifts the pose to make a guess, and gives both
 * solvers the same image and guess. The results must agree in rotation, translation and summed
 * squared pixel error. Both solvers write their answer over the guess, so each gets its own copy.
 * A second test covers input with too few points to solve.
 */
using MongleCamera.AR;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

public class PoseRefinementTests
{
    /// <summary>
    /// Order matters: point i here pairs with image point i in the projection, the error sum and
    /// the OpenCV input.
    /// </summary>
    private static readonly Point3f[] Model =
        [new(-34, 90, 83), new(34, 90, 83), new(0, 50, 117), new(0, 32, 97), new(-79, 90, 10), new(79, 90, 10)];

    private const double F = 640, Cx = 320, Cy = 240;

    /// <summary>
    /// Poses (rotation vector, translation), the image noise in pixels, and how far off the starting guess is:
    /// the refinement must land where OpenCV's iterative solvePnP lands from the same guess.
    /// </summary>
    public static TheoryData<double[], double[], double, double> Poses => new()
    {
        { [Math.PI, 0, 0], [0, 40, 800], 0, 0.02 },            // facing the camera, guess a little off
        { [3.0, 0.1, -0.3], [-60, 20, 700], 0.8, 0.15 },        // rolled and turned, noisy points
        { [2.6, 0.6, 0.2], [120, -80, 1400], 1.5, 0.3 },        // small, far off centre, turned away
        { [Math.PI, 0, 0], [0, 0, 500], 0.3, 0 },               // close, starting on the answer
    };

    [Theory, MemberData(nameof(Poses))]
    public void Refinement_lands_where_OpenCVs_iterative_solver_lands_from_the_same_guess(double[] r, double[] t, double noise, double guessOff)
    {
        // A fixed seed gives the same noise on each run, so a failure can be repeated.
        var rng = new Random(7);
        var image = Project(r, t).Select(p => new Point2f(p.X + (float)(noise * Gauss(rng)), p.Y + (float)(noise * Gauss(rng)))).ToArray();
        // With guessOff 0.15 the second case starts from rotation (3.45, 0.25, -0.45) and
        // translation (-45, 5, 805).
        double[] guessR = [r[0] * (1 + guessOff), r[1] + guessOff, r[2] - guessOff], guessT = [t[0] + 100 * guessOff, t[1] - 100 * guessOff, t[2] * (1 + guessOff)];

        // Refine changes the arrays it is given, so it works on clones and leaves the guess intact
        // for OpenCV.
        var ours = (R: (double[])guessR.Clone(), T: (double[])guessT.Clone());
        PoseRefinement.Refine(Model, image, F, Cx, Cy, ours.R, ours.T);
        var theirs = SolveWithOpenCv(image, guessR, guessT);

        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(Math.Abs(ours.R[i] - theirs.R[i]), 0, 1e-4);
            // The tolerance grows with distance: 0.13 at depth 800, 0.19 at 1400.
            Assert.InRange(Math.Abs(ours.T[i] - theirs.T[i]), 0, 0.05 + 1e-4 * Math.Abs(t[2]));
        }
        Assert.InRange(Error(image, ours.R, ours.T), 0, Error(image, theirs.R, theirs.T) + 1e-6);
    }

    [Fact]
    public void Too_few_points_leave_the_pose_as_it_was()
    {
        // Two points cannot fix six unknowns, so the pose must come back exactly as it went in.
        double[] r = [3, 0, 0], t = [1, 2, 3];
        PoseRefinement.Refine(Model.AsSpan(0, 2), [new Point2f(1, 1), new Point2f(2, 2)], F, Cx, Cy, r, t);
        Assert.Equal([3.0, 0, 0], r);
        Assert.Equal([1.0, 2, 3], t);
    }

    private static Point2f[] Project(double[] r, double[] t)
    {
        Span<double> m = stackalloc double[9];
        // Fills m row by row, so m[0] to m[2] give x.
        PoseRefinement.Rotation(r[0], r[1], r[2], m);
        var result = new Point2f[Model.Length];
        for (var i = 0; i < Model.Length; i++)
        {
            var p = Model[i];
            var x = m[0] * p.X + m[1] * p.Y + m[2] * p.Z + t[0];
            var y = m[3] * p.X + m[4] * p.Y + m[5] * p.Z + t[1];
            var z = m[6] * p.X + m[7] * p.Y + m[8] * p.Z + t[2];
            // Dividing by z needs points in front of the camera; the depths of 500 and more used
            // here ensure that.
            result[i] = new Point2f((float)(F * x / z + Cx), (float)(F * y / z + Cy));
        }
        return result;
    }

    private static double Error(Point2f[] image, double[] r, double[] t) =>
        Project(r, t).Zip(image, (a, b) => (a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y)).Sum();

    private static (double[] R, double[] T) SolveWithOpenCv(Point2f[] image, double[] r, double[] t)
    {
        using var obj = new Mat(Model.Length, 1, MatType.CV_32FC3);
        using var img = new Mat(image.Length, 1, MatType.CV_32FC2);
        for (var i = 0; i < Model.Length; i++) { obj.Set(i, 0, Model[i]); img.Set(i, 0, image[i]); }
        using var cam = new Mat(3, 3, MatType.CV_64FC1, Scalar.All(0));
        cam.Set(0, 0, F); cam.Set(0, 2, Cx); cam.Set(1, 1, F); cam.Set(1, 2, Cy); cam.Set(2, 2, 1.0);
        using var dist = new Mat(4, 1, MatType.CV_64FC1, Scalar.All(0));
        using var rv = new Mat(3, 1, MatType.CV_64FC1);
        using var tv = new Mat(3, 1, MatType.CV_64FC1);
        for (var i = 0; i < 3; i++) { rv.Set(i, 0, r[i]); tv.Set(i, 0, t[i]); }
        // The true flag makes rv and tv the starting guess, and the solver then overwrites them
        // with its answer.
        Cv2.SolvePnP(obj, img, cam, dist, rv, tv, true, SolvePnPMethod.Iterative);
        return ([rv.At<double>(0), rv.At<double>(1), rv.At<double>(2)], [tv.At<double>(0), tv.At<double>(1), tv.At<double>(2)]);
    }

    /// <summary>
    /// Box-Muller turns two uniform draws into a normal one. NextDouble can return 0 but not 1, so
    /// 1 minus it keeps the logarithm finite.
    /// </summary>
    private static double Gauss(Random r) => Math.Sqrt(-2 * Math.Log(1 - r.NextDouble())) * Math.Cos(2 * Math.PI * r.NextDouble());
}
