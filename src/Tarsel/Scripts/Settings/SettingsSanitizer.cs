using Kavelin.Resources;
using Tarsel.Engine.Diagnostics;

namespace Kavelin;

/// <summary>
/// Replaces stored values that the rest of the program cannot use (a hand-edited file) by their
/// defaults: a unit without an entry in the unit tables, a source index outside the table, a scale of
/// zero or below, a coordinate format that names none, a grid other than hidden or shown, a grid reference precision other than 1, 10 or 100 m, a language the program does not have. The file itself is left as it is.
/// </summary>
internal static class SettingsSanitizer
{
    public static void Apply(GeneralSettings settings, int sourceCount, DebugLog log, string path)
    {
        var defaults = new GeneralSettings();
        if (!Enum.IsDefined(settings.distanceUnit))
        {
            log.Warning($"{path}: distanceUnit {(int)settings.distanceUnit} is not a distance unit; using {(int)defaults.distanceUnit}.");
            settings.distanceUnit = defaults.distanceUnit;
        }

        if (!Enum.IsDefined(settings.areaUnit))
        {
            log.Warning($"{path}: areaUnit {(int)settings.areaUnit} is not an area unit; using {(int)defaults.areaUnit}.");
            settings.areaUnit = defaults.areaUnit;
        }

        if (!CoordinateFormats.IsValid(settings.coordinates))
        {
            log.Warning($"{path}: coordinates {settings.coordinates} is not a coordinate format; using {defaults.coordinates}.");
            settings.coordinates = defaults.coordinates;
        }

        if (settings.grid is not (0 or 1))
        {
            log.Warning($"{path}: grid {settings.grid} is neither 0 nor 1; using {defaults.grid}.");
            settings.grid = defaults.grid;
        }

        if (!CoordinateFormats.IsValidMgrsPrecision(settings.mgrsPrecision))
        {
            log.Warning($"{path}: mgrsPrecision {settings.mgrsPrecision} is not 0, 1 or 2; using {defaults.mgrsPrecision}.");
            settings.mgrsPrecision = defaults.mgrsPrecision;
        }

        if (!UiLanguage.IsValid(settings.language))
        {
            log.Warning($"{path}: language \"{settings.language}\" is not a language of the program; following the system's.");
            settings.language = defaults.language;
        }

        if (settings.gpsd is not null && GpsdAddress.Parse(settings.gpsd) is null)
        {
            log.Warning($"{path}: gpsd \"{settings.gpsd}\" is not HOST:PORT; using {GpsdAddress.Default}.");
            settings.gpsd = defaults.gpsd;
        }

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
