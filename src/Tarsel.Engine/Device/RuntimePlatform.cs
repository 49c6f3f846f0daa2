namespace Tarsel.Engine.Device;

/// <summary>The platform the program is running on.</summary>
public enum RuntimePlatform
{
    /// <summary>An Android device.</summary>
    Android,

    /// <summary>The Windows desktop program.</summary>
    WindowsPlayer,

    /// <summary>The authoring environment on Windows.</summary>
    WindowsEditor,

    /// <summary>The Linux desktop program.</summary>
    LinuxPlayer,

    /// <summary>The macOS desktop program.</summary>
    OSXPlayer,

    /// <summary>No window: the test host.</summary>
    Headless,
}
