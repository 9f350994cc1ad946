using System.Globalization;
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Scenes;

namespace MongleCamera.App;

/// <summary>
/// The version check at start-up and the update offer: a phone asks and goes to its store, the desktop asks before
/// it opens a trusted page and goes on either way. Any failure goes on to the intro scene.
/// </summary>
internal sealed class VersionCheck(DataManager dm)
{
    /// <summary>The store page of a newer version; the version answer may name another.</summary>
    public string marketURL = "";
    public Popup? dialog;

    public void versionCheck()
    {
        dm.Log.Debug("ver: " + dm.AppVer[PlatformKind.Android]);
        dm.Log.Debug("AppID : " + dm.AppID[PlatformKind.Android]);
        var held = dm.Engine.Services.Get<DataManager>();
        var target = held.Exists() ? held : dm;
        target.ServerGetURL(dm.AppInfoURL + dm.AppID[PlatformKind.Android].ToString(CultureInfo.InvariantCulture),
            (int)wwwAction.verCheck, (id, www, p) => OnVersionCheckRequest(id, www, p), null);
    }

    public void OnVersionCheckRequest(int id, WebRequest www, object[]? parameters)
    {
        var log = dm.Log;
        if (www.Error is { } error)
        {
            log.Warning("Version check failed: " + error);
            dm.StartNextScene();
            return;
        }
        if (www.Text is null)
        {
            dm.StartNextScene();
            log.Info("Version answer has no text");
            return;
        }
        if (VersionAnswer.Read(www.Text, log) is not { } answer)
        {
            dm.StartNextScene();
            return;
        }
        log.Debug(www.Text);
        if (id != (int)wwwAction.verCheck) return;

        try
        {
            if (answer.MarketUrl is { } market)
            {
                marketURL = market;
                log.Info("upDataURL: " + marketURL);
            }
            if (answer.Version is not { } v || dm.AppVer[PlatformKind.Android] >= v)
            {
                dm.StartNextScene();
                return;
            }
            OfferUpdate();
        }
        catch (Exception e)
        {
            log.Warning("Version answer could not be read: " + e.Message);
            dm.StartNextScene();
        }
    }

    /// <summary>A newer version exists: the desktop asks whether to open its page and goes on; a phone asks and ends.</summary>
    private void OfferUpdate()
    {
        var engine = dm.Engine;
        if (engine.Platform is not (PlatformKind.Android or PlatformKind.IPhone))
        {
            dm.Log.Info("New Version!!!");
            ShowDesktopUpdate();
            return;
        }
        dialog = new Popup(DataManager.APP_NAME, "새로운 업데이트가 있습니다.\n 마켓으로 이동 합니다.")
            .AddButton("종료", () => engine.Quit())
            .AddButton("확인", OnMessageCloseGotoMarket)
            .SetDismiss(() => engine.Quit());
        engine.Popups.Show(dialog);
    }

    public void OnMessageCloseGotoMarket()
    {
        dm.Engine.Urls.Open(marketURL);
        dm.Engine.Quit();
    }

    public void OnMessageClose_VersionCheck() => dm.StartNextScene();

    /// <summary>
    /// The address the answer gives is the server's choice: the desktop asks first, and opens only an http(s) page
    /// on the version service's own host or the store host of the settings.
    /// </summary>
    private void ShowDesktopUpdate()
    {
        if (!IsTrustedUpdatePage(marketURL, out var why))
        {
            dm.Log.Warning($"Update page '{LogText.Value(marketURL)}' is not opened: {why}");
            dialog = new Popup(DataManager.APP_NAME, DataManager.UpdateNoPageMessage).AddButton("확인", OnMessageClose_VersionCheck).SetDismiss(OnMessageClose_VersionCheck);
        }
        else
        {
            // Going on comes first, so Enter (which presses the first button) never opens a browser by surprise.
            dialog = new Popup(DataManager.APP_NAME, DataManager.UpdateAskMessage)
                .AddButton(DataManager.UpdateGoOnButton, OnMessageClose_VersionCheck)
                .AddButton(DataManager.UpdateOpenButton, OpenUpdatePageAndGoOn)
                .SetDismiss(OnMessageClose_VersionCheck);
        }
        dm.Engine.Popups.Show(dialog);
    }

    private void OpenUpdatePageAndGoOn()
    {
        if (dm.Engine.Urls.Open(marketURL))
        {
            dm.StartNextScene();
            return;
        }
        // Say that the page did not open rather than leave the user wondering, then carry on.
        dialog = new Popup(DataManager.APP_NAME, DataManager.StoreNotOpenedMessage).AddButton("확인", OnMessageClose_VersionCheck).SetDismiss(OnMessageClose_VersionCheck);
        dm.Engine.Popups.Show(dialog);
    }

    /// <summary>Whether an update page may be opened: http(s), on the version service's host or the settings' store host.</summary>
    public bool IsTrustedUpdatePage(string url, out string why)
    {
        why = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var page) || page.Scheme is not ("http" or "https"))
        {
            why = "it is not an http or https address";
            return false;
        }
        var hosts = new List<string>();
        if (Uri.TryCreate(dm.AppInfoURL, UriKind.Absolute, out var service)) hosts.Add(service.IdnHost);
        if (AppSettings.Of(dm.Engine).StoreHost is { Length: > 0 } store) hosts.Add(store.Trim().ToLowerInvariant());
        if (hosts.Contains(page.IdnHost, StringComparer.OrdinalIgnoreCase)) return true;
        why = $"its host {page.IdnHost} is neither the version service's nor the store host of the settings";
        return false;
    }
}
