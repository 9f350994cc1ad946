namespace MongleCamera.UI;

/// <summary>The long-screen shrink as the permission and popup layouts carry it.</summary>
public class PermissionScale : LongScreenScale;
