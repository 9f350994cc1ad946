/*
 * Checks that the app's static entry points, such as ObjectManager.instance, AppSettings.Current
 * and the DataManager flags, resolve to the engine in use and not to state shared by the process.
 * One test runs two apps at the same time on two threads, the other runs two engines in turn on
 * one thread. Both leave distinctive values in one engine and look for them in the other.
 */
using Mongle.Runtime.Input;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Picture;
using MongleCamera.Scenes;
using MongleCamera.Tests.Picture;

namespace MongleCamera.Tests.App;

/// <summary>Each engine holds its own app state: two apps, side by side or one after the other, never meet.</summary>
public class EngineServicesTests
{
    /// <summary>
    /// The threads differ in album folder and in whether Escape is pressed, so a value leaking
    /// across would show in the results. The assertions run on the test thread after both joins.
    /// </summary>
    [Fact]
    public void Two_apps_on_two_threads_each_see_their_own_controllers_settings_and_flags()
    {
        using var go = new Barrier(2);
        (ObjectManager Controller, bool OwnController, string Album, bool Back, bool Dupge) Run(string album, bool quit)
        {
            using var h = AppStart.Started();
            h.Engine.Services.Set(new AppSettings { AlbumFolder = album });
            h.Until(() => h.ActiveSceneName == IntroScene.SceneName);
            h.Engine.Scenes.Load(MainScene.SceneName);
            h.Until(() => h.ActiveSceneName == MainScene.SceneName);
            // Neither app goes on until both are in the main scene, so the two engines really are
            // alive together when the key is pressed.
            go.SignalAndWait();
            if (quit) h.PressKey(Key.Escape);
            h.Frames(10);
            // The second meeting holds back the reads until the other app has also run its frames;
            // reading earlier could miss a flag that leaked late.
            go.SignalAndWait();
            var controller = ObjectManager.instance;
            return (controller, controller == h.Engine.FindFirst<ObjectManager>(), AppSettings.Current.AlbumFolder,
                DataManager.isBack, DataManager.isDupge);
        }

        var results = new (ObjectManager Controller, bool OwnController, string Album, bool Back, bool Dupge)[2];
        var failures = new Exception?[2];
        var threads = new[] { ("/album/a", true), ("/album/b", false) }.Select((run, i) => new Thread(() =>
        {
            // An exception on a bare thread would end the test process, so it is stored and
            // asserted later. Leaving the barrier keeps the other thread from waiting forever for
            // a partner that has failed.
            try { results[i] = Run(run.Item1, run.Item2); }
            catch (Exception e) { failures[i] = e; go.RemoveParticipant(); }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.All(failures, Assert.Null);
        var (ra, rb) = (results[0], results[1]);

        Assert.NotSame(ra.Controller, rb.Controller);
        Assert.True(ra.OwnController && rb.OwnController);
        Assert.Equal(("/album/a", "/album/b"), (ra.Album, rb.Album));
        Assert.Equal((true, false), (ra.Back, rb.Back));
        Assert.False(ra.Dupge || rb.Dupge);
    }

    /// <summary>
    /// The first engine is left dirty on purpose, with the quit popup open and a changed album
    /// folder, and is disposed before the second starts. The second begins in the camera scene
    /// without passing through the start scene, so DataManager.current must be null and not the old
    /// controller.
    /// </summary>
    [Fact]
    public void A_new_engine_starts_with_fresh_flags_and_default_settings_whatever_the_last_one_left()
    {
        using (var first = AppStart.Started())
        {
            first.Until(() => first.ActiveSceneName == IntroScene.SceneName);
            first.PressKey(Key.Escape);
            first.Frames(2);
            Assert.True(DataManager.isBack);
            AppSettings.Current = new AppSettings { AlbumFolder = "/left/over" };
        }
        using var h = CameraScene.Start();
        Assert.False(DataManager.isBack);
        Assert.Equal("", AppSettings.Current.AlbumFolder);
        Assert.Null(DataManager.current);
        Assert.Same(h.Engine.FindFirst<ObjectManager>(), ObjectManager.instance);
    }
}
