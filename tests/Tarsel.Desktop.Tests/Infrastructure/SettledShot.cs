using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>Waits on the screen: settled pictures taken until one is as expected, or the test fails naming how much differs from a reference.</summary>
internal static class SettledShot
{
    /// <summary>The first settled picture for which <paramref name="done"/> holds within <paramref name="seconds"/>.</summary>
    public static ScreenImage Until(ProgramProcess program, ScreenImage reference, string what, Func<ScreenImage, bool> done, int seconds = 15)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (true)
        {
            var shot = program.SettledScreenshot();
            if (done(shot))
            {
                return shot;
            }

            if (DateTime.UtcNow > deadline)
            {
                var differing = ScreenImage.Changed(reference, shot, 0, 0, reference.Width, reference.Height);
                shot.Dispose();
                Assert.Fail($"{what}: {differing} pixels differ from {reference.Path}.{program.Describe()}");
            }

            shot.Dispose();
        }
    }
}
