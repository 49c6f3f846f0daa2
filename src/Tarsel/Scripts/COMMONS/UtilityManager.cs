using System.Globalization;
using System.Text.RegularExpressions;
using Kavelin.Resources;

namespace Kavelin;

/// <summary>Small program-wide operations that talk to the platform, and two text utilities.</summary>
/// <remarks>
/// Static because the program calls it as one; the platform it talks to is that of the host bound by
/// <see cref="ProgramServices.Bind"/>.
/// </remarks>
public static partial class UtilityManager
{
    /// <summary>The build date shown on the login screen; a constant, so nothing can change it while the program runs.</summary>
    public const string BUILD_DATE = "2026-01-27";

    private const string FineLocation = "android.permission.ACCESS_FINE_LOCATION";

    /// <summary>Asks the platform to end the program.</summary>
    public static void Quit() => Quit(Texts.Log_QuitAsked);

    /// <summary>
    /// The one way the program ends on purpose: logs "<paramref name="reason"/>: the program ends" and asks
    /// the platform to end after the current frame, the same orderly way for the exit dialog and for a
    /// termination signal. The last change of the situation is saved once that frame is over (the
    /// launcher does it when the window loop ends), so what the frame itself still does is not lost.
    /// </summary>
    public static void Quit(string reason)
    {
        var host = ProgramServices.Host;
        host?.Log.Info(TextFormat.Fill(Texts.Log_ProgramEnds, reason));
        host?.Devices.AppControl.Quit();
    }

    /// <summary>Sends the program to the background without ending it.</summary>
    public static void Minimize() => ProgramServices.Host?.Devices.AppControl.Minimize();

    /// <summary>
    /// A typed name as it is kept, shown and stored: white space at the ends goes and each run of it inside
    /// becomes one space ("  Val di\tSusa " is "Val di Susa"), so a stray tab or double space never makes another place.
    /// </summary>
    public static string FormatInput(string input) => WhiteSpace().Replace(input ?? "", " ").Trim();

    /// <summary>The text with every run of white space taken out: how earlier versions kept a typed name.</summary>
    public static string WithoutWhiteSpace(string input) => WhiteSpace().Replace(input ?? "", "");

    /// <summary>Asks for the fine-location permission when it has not been granted; the answer is not awaited.</summary>
    public static void RequestPermissions()
    {
        var permissions = ProgramServices.Host?.Devices.Permissions;
        if (permissions is not null && !permissions.HasUserAuthorizedPermission(FineLocation))
        {
            permissions.RequestUserPermission(FineLocation);
        }
    }

    /// <summary>One short, heavy haptic pulse.</summary>
    public static void HapticFeedBack() => ProgramServices.Host?.Devices.Haptics.HeavyPulse();

    /// <summary>The local date and time as day-month-year-hour-minute-second, without leading zeros.</summary>
    public static string GetTimestamp() => FormatTimestamp(ProgramServices.Host?.Devices.Clock.Now ?? DateTime.Now);

    /// <summary>
    /// A moment as file names of exports and set-aside situations carry it, "2027-01-04 10-02-36": names sort
    /// by time, and no character is one a file system refuses.
    /// </summary>
    public static string SortableTimestamp(DateTime t) => t.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);

    /// <summary>The timestamp text of a given moment.</summary>
    public static string FormatTimestamp(DateTime t) =>
        string.Create(CultureInfo.InvariantCulture, $"{t.Day}-{t.Month}-{t.Year}-{t.Hour}-{t.Minute}-{t.Second}");

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();
}
