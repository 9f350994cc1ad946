namespace MongleCamera.App;

/// <summary>A permission the page can ask for; the value indexes the page's icon pictures.</summary>
public enum PermissionType
{
    Write = 0,
    Camera = 1,
    Location = 2,
    Mic = 3,
    Bluetooth = 4,
}
