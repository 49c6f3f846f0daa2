/*
 * Runs short pointer scripts through a GestureTracker and compares the gestures it reports, in
 * order, with an expected list. Each step becomes one call: Press, Move, Update or Release, with
 * times in seconds written in the script, so no real clock is involved. Results other than None
 * are collected as words. Releases go through a helper of their own, because only Release also
 * tells whether a click was a double one.
 */
using System.Numerics;
using Tarsel.Map.Gestures;

namespace Tarsel.Map.Tests.Gestures;

public sealed class GestureTrackerTests
{
    // A script of pointer steps: "down x,y @t", "move x,y", "wait @t", "up x,y @t". The result lists every
    // gesture other than None, a double click written as "Click(double)".
    [Theory]
    [InlineData("down 0,0 @0; up 0,0 @0.1", "Press Click", "a tap is a press and a click")]
    [InlineData("down 0,0 @0; wait @0.49; wait @0.5; wait @0.9; up 0,0 @1", "Press LongPress Release", "holding still gives one long press and no click")]
    [InlineData("down 0,0 @0; move 7,0; wait @0.6; up 7,0 @0.7", "Press LongPress Release", "a tremble under the drag distance is still a hold")]
    [InlineData("down 0,0 @0; move 8,0; move 20,0; up 20,0 @0.3", "Press DragStart Drag Release", "the drag distance makes a drag")]
    [InlineData("down 0,0 @0; move 40,0; wait @0.2; wait @1.5; up 40,0 @1.6", "Press DragStart Release", "a pan that stops and holds is no long press")]
    [InlineData("down 0,0 @0; wait @0.6; move 50,0; up 50,0 @0.8", "Press LongPress Release", "after a long press moving is no drag")]
    [InlineData("down 0,0 @0; up 0,0 @0.05; down 3,3 @0.3; up 3,3 @0.35", "Press Click Press Click(double)", "two taps close in time and place are a double click")]
    [InlineData("down 0,0 @0; up 0,0 @0.05; down 3,3 @0.5; up 3,3 @0.55", "Press Click Press Click", "too slow for a double click")]
    [InlineData("down 0,0 @0; up 0,0 @0.05; down 30,0 @0.2; up 30,0 @0.25", "Press Click Press Click", "too far apart for a double click")]
    [InlineData("down 0,0 @0; up 0,0 @0.05; down 0,0 @0.2; up 0,0 @0.25; down 0,0 @0.4; up 0,0 @0.45", "Press Click Press Click(double) Press Click", "a third tap starts afresh")]
    public void Pointer_scripts_give_their_gestures(string script, string expected, string because)
    {
        // A fresh tracker for each script, since it remembers the previous tap in order to
        // recognise a double click.
        var tracker = new GestureTracker();
        var seen = new List<string>();
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            // A move carries no time of its own; only down, wait and up pass one to the tracker.
            var kind = parts[0] switch
            {
                "down" => tracker.Press(Point(parts[1]), Time(parts[2])),
                "move" => tracker.Move(Point(parts[1])),
                "wait" => tracker.Update(Time(parts[1])),
                "up" => Up(tracker, Point(parts[1]), Time(parts[2]), seen),
                _ => throw new ArgumentException(step),
            };
            // Click is left out here because Up has already added it, with its double mark; adding
            // it again would list it twice.
            if (kind is not GestureKind.None and not GestureKind.Click)
            {
                seen.Add(kind.ToString());
            }
        }

        // Assert.True is used so that the failure message can carry the row's reason along with
        // both lists.
        Assert.True(expected == string.Join(' ', seen), $"{because}: expected {expected}, got {string.Join(' ', seen)}");
    }

    /// <summary>
    /// Adds a click to the list itself but returns the kind unchanged, so the caller still records
    /// a Release.
    /// </summary>
    private static GestureKind Up(GestureTracker tracker, Vector2 at, double time, List<string> seen)
    {
        var kind = tracker.Release(at, time, out var isDouble);
        if (kind == GestureKind.Click)
        {
            seen.Add(isDouble ? "Click(double)" : "Click");
        }

        return kind;
    }

    private static Vector2 Point(string xy)
    {
        var p = xy.Split(',');
        return new Vector2(float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static double Time(string at) => double.Parse(at.TrimStart('@'), System.Globalization.CultureInfo.InvariantCulture);
}
