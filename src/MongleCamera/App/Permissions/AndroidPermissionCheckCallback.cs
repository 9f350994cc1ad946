using Mongle.Runtime;
using Mongle.Runtime.Platform.Android;

namespace MongleCamera.App;

/// <summary>
/// Our side of the permission plugin's result interface: the plugin calls one of the three operations,
/// by name, with the permission string once the user has answered.
/// </summary>
public sealed class AndroidPermissionCheckCallback : IAndroidProxy
{
    /// <summary>The plugin's result interface that this proxy implements.</summary>
    public const string ResultInterface = "kr.mongle.permission.PermissionCheckCallback";

    public event Action<string>? OnPermissionGrantedAction;
    public event Action<string>? OnPermissionDeniedAction;
    public event Action<string>? OnPermissionDeniedAndDontAskAgainAction;

    public AndroidPermissionCheckCallback(Action<string>? onGranted, Action<string>? onDenied, Action<string>? onDeniedAndDontAskAgain)
    {
        if (onGranted is not null) OnPermissionGrantedAction += onGranted;
        if (onDenied is not null) OnPermissionDeniedAction += onDenied;
        if (onDeniedAndDontAskAgain is not null) OnPermissionDeniedAndDontAskAgainAction += onDeniedAndDontAskAgain;
    }

    public string InterfaceName => ResultInterface;

    public void OnPermissionGranted(string permissionName) => OnPermissionGrantedAction?.Invoke(permissionName);

    public void OnPermissionDenied(string permissionName) => OnPermissionDeniedAction?.Invoke(permissionName);

    /// <summary>Without a handler of its own, a refusal for good is reported as a plain refusal.</summary>
    public void OnPermissionDeniedAndDontAskAgain(string permissionName)
    {
        if (OnPermissionDeniedAndDontAskAgainAction is { } own) own(permissionName);
        else OnPermissionDeniedAction?.Invoke(permissionName);
    }

    /// <summary>Entry for the Android side. A failing handler is logged here so the plugin never receives our exception.</summary>
    public void Invoke(string method, params object?[] args)
    {
        var log = Engine.CurrentOrNull?.Log;
        if (args is not [string permission])
        {
            log?.Warning($"Permission plugin called {method} with {args?.Length ?? 0} arguments instead of one permission name; ignored");
            return;
        }
        try
        {
            switch (method)
            {
                case nameof(OnPermissionGranted): OnPermissionGranted(permission); break;
                case nameof(OnPermissionDenied): OnPermissionDenied(permission); break;
                case nameof(OnPermissionDeniedAndDontAskAgain): OnPermissionDeniedAndDontAskAgain(permission); break;
                default: log?.Warning($"Permission plugin called unknown operation {method} for {permission}; ignored"); break;
            }
        }
        catch (Exception e)
        {
            log?.Error($"Permission answer {method} for {permission} failed: {e}");
        }
    }
}
