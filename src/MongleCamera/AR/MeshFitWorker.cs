using System.Numerics;
using Mongle.FaceMesh;

namespace MongleCamera.AR;

/// <summary>
/// A thread with a face mesh of its own, for one of the followed faces beyond the first: it fits that face's mesh
/// while the calling thread fits another, so several faces cost about one fit's time. Start hands it a frame (which
/// must stay unchanged until Finish), Finish waits for the score. Nothing is allocated per fit.
/// </summary>
public sealed class MeshFitWorker : IDisposable
{
    private readonly FaceMeshFitter fitter;
    private readonly Thread thread;
    private readonly ManualResetEventSlim go = new(false), done = new(false);
    private RgbaImage image;
    private FaceRegion region;
    private Vector3[]? target;
    private float minScore, score;
    private Exception? error;
    private volatile bool stopping;
    private bool busy;

    public MeshFitWorker(string meshPath, int threads)
    {
        fitter = new FaceMeshFitter(meshPath, threads);
        thread = new Thread(Run) { IsBackground = true, Name = "face mesh fit" };
        thread.Start();
    }

    /// <summary>Fits the mesh in <paramref name="fitRegion"/> of <paramref name="frame"/>; <paramref name="mesh"/> takes it when its score reaches <paramref name="min"/>.</summary>
    public void Start(in RgbaImage frame, FaceRegion fitRegion, Vector3[] mesh, float min)
    {
        if (busy) throw new InvalidOperationException("the last fit was not finished");
        (image, region, target, minScore, error) = (frame, fitRegion, mesh, min, null);
        busy = true;
        done.Reset();
        go.Set();
    }

    /// <summary>The score of the fit started last, once it is done; a failure of the fit is thrown here.</summary>
    public float Finish()
    {
        if (!busy) throw new InvalidOperationException("no fit was started");
        done.Wait();
        busy = false;
        target = null;
        if (error is { } e) throw new InvalidOperationException($"the face mesh failed: {e.Message}", e);
        return score;
    }

    private void Run()
    {
        while (true)
        {
            go.Wait();
            go.Reset();
            if (stopping) return;
            try
            {
                score = fitter.FitKeeping(image, region, target, minScore);
            }
            catch (Exception e)
            {
                error = e;
            }
            done.Set();
        }
    }

    public void Dispose()
    {
        if (busy) done.Wait();
        stopping = true;
        go.Set();
        thread.Join();
        fitter.Dispose();
        go.Dispose();
        done.Dispose();
    }
}
