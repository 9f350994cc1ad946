namespace MongleCamera.App;

/// <summary>How the permission page treats a denied permission.</summary>
public enum PermissionAskType
{
    /// <summary>Ask again until it is granted or refused for good.</summary>
    Unlimite = 0,
    /// <summary>Ask exactly one more time; after the last permission move on whatever the answers were.</summary>
    OneMoreAsk = 1,
}
