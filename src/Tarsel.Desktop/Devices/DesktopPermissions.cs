using Tarsel.Engine.Device;

namespace Tarsel.Desktop.Devices;

/// <summary>A desktop asks for no runtime permissions: every permission, location included, is granted.</summary>
public sealed class DesktopPermissions : IPermissions
{
    /// <inheritdoc />
    public bool HasUserAuthorizedPermission(string permission) => true;

    /// <inheritdoc />
    public void RequestUserPermission(string permission) { }
}
