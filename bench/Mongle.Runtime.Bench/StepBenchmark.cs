/*
 * Times one engine step over a fixed scene that is built in code. Setup registers the recipe under
 * the name "bench", loads it by that name and runs one step before measuring, so work done only on
 * the first frame is not counted. The engine and its temporary folder last until Cleanup, which
 * disposes the engine before deleting the folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mongle.Runtime;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace Mongle.Runtime.Bench;

/// <summary>One headless frame over a scene of 2,000 objects, half of them interface pictures.</summary>
[MemoryDiagnoser]
public class StepBenchmark
{
    private Engine _engine = null!;
    private string _root = null!;

    public sealed class Spinner : Component
    {
        /// <summary>
        /// Turns a little further on each update, so these transforms keep changing from step to
        /// step.
        /// </summary>
        protected override void OnUpdate() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f);
    }

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("mgl_bench_").FullName;
        _engine = new Engine(new EngineOptions { Folders = DataFolders.UnderRoot(_root, _root), InMemoryPreferences = true });
        var tex = new Texture2D(64, 64);
        _engine.Scenes.AddToBuild(new DelegateRecipe("bench", scene =>
        {
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            for (var i = 0; i < 1000; i++)
            {
                var o = scene.CreateObject($"Image{i}", canvas.Transform);
                o.Transform.IsRect = true;
                o.Transform.SizeDelta = new Vector2(40, 40);
                // Rows of 18, spaced 40 across and 22 down the index, using integer division: i =
                // 19 is column 1, row 1, at (-300, -578). Pictures are 40 high, so neighbouring
                // rows overlap.
                o.Transform.AnchoredPosition = new Vector2(i % 18 * 40 - 340, i / 18 * 22 - 600);
                o.AddComponent<Image>().Sprite = new Sprite(tex);
            }
            for (var i = 0; i < 1000; i++)
            {
                var o = scene.CreateObject($"Object{i}");
                // One in four gets a spinner, so 250 objects change per step and 750 stay idle.
                if (i % 4 == 0) o.AddComponent<Spinner>();
            }
        }));
        _engine.Scenes.LoadImmediately("bench");
        _engine.Step(1 / 60.0);
    }

    [Benchmark]
    public void Step() => _engine.Step(1 / 60.0);

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_root, true);
    }
}
