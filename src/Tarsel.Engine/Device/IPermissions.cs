namespace Tarsel.Engine.Device;

/// <summary>Runtime permissions.</summary>
public interface IPermissions
{
    /// <summary>Whether the user has granted the permission.</summary>
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>Asks the system to request the permission; the answer is not awaited.</summary>
    void RequestUserPermission(string permission);
}
