using Tarsel.Engine.Loop;

namespace Kavelin;

/// <summary>
/// Replaces stored values that the rest of the program cannot use (a hand-edited file) by their
/// defaults: a source index outside the table, a scale of zero or below.
/// </summary>
internal static class SettingsSanitizer
{
    public static void Apply(GeneralSettings settings, int sourceCount, DebugLog log, string path)
    {
        var defaults = new GeneralSettings();
        if (settings.source < 0 || settings.source >= sourceCount)
        {
            log.Warning($"{path}: source {settings.source} is not a map source; using {defaults.source}.");
            settings.source = defaults.source;
        }

        if (settings.scale <= 0)
        {
            log.Warning($"{path}: scale {settings.scale} is not a positive scale; using {defaults.scale}.");
            settings.scale = defaults.scale;
        }
    }
}
