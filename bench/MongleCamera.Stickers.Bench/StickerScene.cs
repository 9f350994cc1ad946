/*
 * Starts the main scene on a RuntimeHarness, shows three step panels in turn, then spawns the
 * requested stickers through StickerManager. The constructor does all of this, so callers get a
 * scene ready to step or tap. Disposing it disposes the harness.
 */
using System.Numerics;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Picture;
using MongleCamera.Scenes;
using MongleCamera.Stickers;

namespace MongleCamera.Stickers.Bench;

/// <summary>The camera scene headless with every step's menu filled and a number of stickers placed.</summary>
public sealed class StickerScene : IDisposable
{
    public StickerScene(int stickers)
    {
        H = new RuntimeHarness();
        H.Engine.Services.Set(new AppSettings { ServiceBaseUrl = "http://127.0.0.1:1" });
        H.Log.MinimumLevel = Mongle.Runtime.Logging.LogLevel.Info;
        H.AddScene(new MainScene());
        H.Start(MainScene.SceneName);
        var om = ObjectManager.instance;
        // Each step's panel fills its pages when it is first shown.
        for (var step = 0; step < 3; step++)
        {
            om.ActiveStepPanel(step);
            H.Seconds(0.3);
        }
        Manager = StickerManager.instance;
        // The fixed seed makes positions drawn from this generator repeat between runs.
        Manager.random = new Random(5);
        var records = DataLoader.instance.ReturnStickerDataList(2, 1);
        for (var i = 0; i < stickers; i++)
        {
            // Records are reused in a cycle when stickers outnumber them; with an empty list the
            // remainder would throw.
            Manager.mStickerSprite = records[i % records.Count];
            Manager.StickerSpawn(Manager.RandomSpawnPosition());
        }
        H.Frames(3);
        // Inactive items count too, so those in panels not showing are included.
        Items = H.Engine.FindAll<StickerItem>(includeInactive: true).Count;
    }

    public RuntimeHarness H { get; }
    public StickerManager Manager { get; }
    public int Items { get; }

    public Vector2 Screen(Vector3 world)
    {
        var p = ObjectManager.instance.m_ContentUI_Cam!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => H.Dispose();
}
