/*
 * Answers a touch with a popup on phones and a log line elsewhere, provided the app controller
 * exists and the cover is showing.
 */
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Scenes;
using MongleCamera.App;

namespace MongleCamera.UI;

/// <summary>Explains the download-wait cover when it is touched.</summary>
public class DupgeMessage : Component
{
    public SceneObject? dupge;

    public void DupgeMsg()
    {
        // ActiveInHierarchy also rules out a cover hidden through its parent.
        if (!DataManager.current.Exists() || dupge is null || !dupge.ActiveInHierarchy) return;
        if (Engine.Platform is PlatformKind.Android or PlatformKind.IPhone)
            Engine.Popups.Show(new Popup("두리 탐험", "다운로드 완료 시 까지\n기다려 주기 바랍니다.").AddButton("확인", null));
        else Log.Info("Download-wait cover touched: loading is still running");
    }
}
