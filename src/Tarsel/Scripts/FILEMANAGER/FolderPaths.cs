namespace Kavelin;

/// <summary>The paths <see cref="Folders"/> answers for one run, filled from its data folder.</summary>
/// <param name="SettingsDirectory">The settings folder (data folder joined with "SETTINGS").</param>
/// <param name="Settings">The settings file.</param>
/// <param name="Screenshot">The capture file in the data folder.</param>
/// <param name="ScreenshotAlbum">The gallery album: the product name.</param>
internal sealed record FolderPaths(string SettingsDirectory, string Settings, string Screenshot, string ScreenshotAlbum);
