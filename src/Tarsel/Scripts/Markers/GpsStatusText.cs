using System.Globalization;
using Kavelin.Resources;
using Tarsel.Engine.Device;

namespace Kavelin;

/// <summary>What the operating screen says of the own position: no receiver, searching, or the fix with its age and accuracy.</summary>
public static class GpsStatusText
{
    /// <summary>
    /// The status line for a location service in <paramref name="status"/> whose last fix is
    /// <paramref name="fix"/>, received <paramref name="ageSeconds"/> ago.
    /// </summary>
    public static string Describe(LocationServiceStatus status, LocationFix fix, double ageSeconds)
    {
        if (status is LocationServiceStatus.Failed or LocationServiceStatus.Stopped)
        {
            return DOS.IsRealPosition(fix) ? TextFormat.Fill(Texts.Gps_Lost, Age(ageSeconds)) : Texts.Gps_NoReceiver;
        }

        if (!DOS.IsRealPosition(fix))
        {
            return Texts.Gps_Searching;
        }

        var age = Age(ageSeconds);
        return fix.Accuracy is { } metres && float.IsFinite(metres)
            ? TextFormat.Fill(Texts.Gps_FixWithAccuracy, age, Math.Round(metres).ToString("0", CultureInfo.CurrentCulture))
            : TextFormat.Fill(Texts.Gps_Fix, age);
    }

    /// <summary>An age in whole seconds under a minute, then in whole minutes.</summary>
    public static string Age(double seconds)
    {
        var whole = Math.Max(0, (int)Math.Floor(seconds));
        return whole < 60 ? TextFormat.Fill(Texts.Gps_Seconds, whole) : TextFormat.Fill(Texts.Gps_Minutes, whole / 60);
    }
}
