namespace Tarsel.Engine.Device.Headless;

/// <summary>Permissions granted or not by the test; requests are recorded.</summary>
public sealed class HeadlessPermissions : IPermissions
{
    /// <summary>The permissions the user has granted.</summary>
    public HashSet<string> Granted { get; } = [];

    /// <summary>Every request, oldest first.</summary>
    public List<string> Requests { get; } = [];

    /// <inheritdoc />
    public bool HasUserAuthorizedPermission(string permission) => Granted.Contains(permission);

    /// <inheritdoc />
    public void RequestUserPermission(string permission) => Requests.Add(permission);
}
