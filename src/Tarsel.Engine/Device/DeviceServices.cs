namespace Tarsel.Engine.Device;

/// <summary>The device services the program uses, handed to the host by the platform.</summary>
public sealed record DeviceServices(
    IClipboard Clipboard,
    ILocationService Location,
    IGallery Gallery,
    IShareSheet ShareSheet,
    IHaptics Haptics,
    IPermissions Permissions,
    IAppInfo AppInfo,
    IAppControl AppControl,
    IClock Clock);
