using System.Globalization;
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Scenes;

namespace MongleCamera.App;

// The version check and the web requests of the app controller.
public partial class DataManager
{
    /// <summary>The desktop's popup when the store page of a newer version cannot be opened.</summary>
    public const string StoreNotOpenedMessage = "새로운 업데이트가 있습니다.\n 마켓을 열지 못했습니다.";

    public void versionCheck()
    {
        Log.Debug("ver: " + AppVer[PlatformKind.Android]);
        Log.Debug("AppID : " + AppID[PlatformKind.Android]);
        var held = Engine.Services.Get<DataManager>();
        var dm = held.Exists() ? held : this;
        dm.ServerGetURL(AppInfoURL + AppID[PlatformKind.Android].ToString(CultureInfo.InvariantCulture),
            (int)wwwAction.verCheck, (id, www, p) => OnVersionCheckRequest(id, www, p), null);
    }

    /// <summary>
    /// Without a helper nothing is sent and the action is not called.
    /// </summary>
    public void ServerGetURL(string url, int id, RequestAction? action, object[]? parameters) =>
        helper?.get(id, url, action, parameters);

    public void ServerPost(int id, IDictionary<string, string> items, RequestAction? action, object[]? parameters) =>
        helper?.post(id, postUrl, items, action, parameters);

    public void ServerPostURL(string url, int id, IDictionary<string, string> items, RequestAction? action, object[]? parameters) =>
        helper?.post(id, url, items, action, parameters);

    public void OnHttpRequest(int id, WebRequest www, RequestAction? action, object[]? parameters) =>
        action?.Invoke(id, www, parameters);

    public void OnVersionCheckRequest(int id, WebRequest www, object[]? parameters)
    {
        if (www.Error is { } error)
        {
            Log.Warning("Version check failed: " + error);
            StartNextScene();
            return;
        }
        if (www.Text is null)
        {
            StartNextScene();
            Log.Info("Version answer has no text");
            return;
        }
        if (VersionAnswer.Read(www.Text, Log) is not { } answer)
        {
            StartNextScene();
            return;
        }
        Log.Debug(www.Text);
        if (id != (int)wwwAction.verCheck) return;

        try
        {
            if (answer.MarketUrl is { } market)
            {
                marketURL = market;
                Log.Info("upDataURL: " + marketURL);
            }
            if (answer.Version is not { } v || AppVer[PlatformKind.Android] >= v)
            {
                StartNextScene();
                return;
            }
            OfferUpdate();
        }
        catch (Exception e)
        {
            Log.Warning("Version answer could not be read: " + e.Message);
            StartNextScene();
        }
    }

    /// <summary>A newer version exists: the desktop asks whether to open its page and goes on; a phone asks and ends.</summary>
    private void OfferUpdate()
    {
        if (Engine.Platform is not (PlatformKind.Android or PlatformKind.IPhone))
        {
            Log.Info("New Version!!!");
            ShowDesktopUpdate();
            return;
        }
        dialog = new Popup(APP_NAME, "새로운 업데이트가 있습니다.\n 마켓으로 이동 합니다.")
            .AddButton("종료", () => Engine.Quit())
            .AddButton("확인", OnMessageCloseGotoMarket)
            .SetDismiss(() => Engine.Quit());
        Engine.Popups.Show(dialog);
    }

    public void ErrorCall(int enumID)
    {
        if (enumID == (int)wwwAction.verCheck) StartNextScene();
    }

    public void OnMessageCloseGotoMarket()
    {
        Engine.Urls.Open(marketURL);
        Engine.Quit();
    }

    /// <summary>
    /// Serves both the button and the dismissal of the popup for an unopened store, so the user
    /// carries on with the installed version.
    /// </summary>
    public void OnMessageClose_VersionCheck() => StartNextScene();

    /// <summary>The desktop's update popup: it asks before a page opens, and the app goes on either way.</summary>
    public const string UpdateAskMessage = "새로운 업데이트가 있습니다.\n 업데이트 페이지를 열까요?";
    /// <summary>The desktop's update popup when the answer names no page it may open.</summary>
    public const string UpdateNoPageMessage = "새로운 업데이트가 있습니다.";
    public const string UpdateOpenButton = "페이지 열기";
    public const string UpdateGoOnButton = "계속하기";

    /// <summary>
    /// The address the answer gives is the server's choice: the desktop asks first, and opens only an http(s) page
    /// on the version service's own host or the store host of the settings.
    /// </summary>
    private void ShowDesktopUpdate()
    {
        if (!IsTrustedUpdatePage(marketURL, out var why))
        {
            Log.Warning($"Update page '{Mongle.Runtime.Logging.LogText.Value(marketURL)}' is not opened: {why}");
            dialog = new Popup(APP_NAME, UpdateNoPageMessage).AddButton("확인", OnMessageClose_VersionCheck).SetDismiss(OnMessageClose_VersionCheck);
        }
        else
        {
            // Going on comes first, so Enter (which presses the first button) never opens a browser by surprise.
            dialog = new Popup(APP_NAME, UpdateAskMessage)
                .AddButton(UpdateGoOnButton, OnMessageClose_VersionCheck)
                .AddButton(UpdateOpenButton, OpenUpdatePageAndGoOn)
                .SetDismiss(OnMessageClose_VersionCheck);
        }
        Engine.Popups.Show(dialog);
    }

    private void OpenUpdatePageAndGoOn()
    {
        if (Engine.Urls.Open(marketURL))
        {
            StartNextScene();
            return;
        }
        // Say that the page did not open rather than leave the user wondering, then carry on.
        dialog = new Popup(APP_NAME, StoreNotOpenedMessage).AddButton("확인", OnMessageClose_VersionCheck).SetDismiss(OnMessageClose_VersionCheck);
        Engine.Popups.Show(dialog);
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
        if (Uri.TryCreate(AppInfoURL, UriKind.Absolute, out var service)) hosts.Add(service.IdnHost);
        if (AppSettings.Of(Engine).StoreHost is { Length: > 0 } store) hosts.Add(store.Trim().ToLowerInvariant());
        if (hosts.Contains(page.IdnHost, StringComparer.OrdinalIgnoreCase)) return true;
        why = $"its host {page.IdnHost} is neither the version service's nor the store host of the settings";
        return false;
    }
}
