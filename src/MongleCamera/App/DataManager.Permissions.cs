/*
 * Polls in a coroutine that ends only once both permissions are held, then schedules Start01 0.1
 * seconds later; a refusal just keeps it waiting.
 */
using System.Collections;
using Mongle.Runtime.Tasks;

namespace MongleCamera.App;

// The app controller's permission task: camera first, then storage, until both are granted.
public partial class DataManager
{
    public IEnumerator RequestPermission()
    {
        var step = 0;
        var android = Engine.Android;
        while (true)
        {
            if (android.HasUserAuthorizedPermission(StoragePermission) && android.HasUserAuthorizedPermission(CameraPermission))
            {
                CallLater(nameof(Start01), 0.1f, Start01);
                yield break;
            }
            if (step == 0)
            {
                if (!android.HasUserAuthorizedPermission(CameraPermission)) android.RequestUserPermission(CameraPermission);
                else { Log.Info("허용02"); step = 1; }
            }
            // A separate if, so a camera grant found above leads to the storage check in the same
            // pass. While a permission is missing, step stays put and the request repeats on each
            // pass.
            if (step == 1)
            {
                if (!android.HasUserAuthorizedPermission(StoragePermission)) android.RequestUserPermission(StoragePermission);
                else { Log.Info("허용01"); step = 2; }
            }
            yield return null;
        }
    }
}
