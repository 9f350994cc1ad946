namespace MongleCamera.UI;

/// <summary>The long-screen shrink as the centred layouts carry it; the same rule as <see cref="PermissionScale"/>.</summary>
public class CenterPosition_Scale : LongScreenScale;
