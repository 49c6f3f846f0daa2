using Kavelin.Scenes.Login;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Scenes;

/// <summary>
/// The first scene: the settings owner, which survives into the operating scene, the login screen, the
/// settings panel and exit dialogs, and the intro overlay over all of them.
/// </summary>
public static class LoginScene
{
    /// <summary>Draw order of the intro overlay's canvas: above everything.</summary>
    public const int IntroSortOrder = 100;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(SceneBuilder builder, ProgramContext context)
    {
        var host = builder.Host;
        var product = host.Devices.AppInfo.ProductName;
        SettingsOwnerBuilder.Build(builder);
        builder.CreateRoot("Map Prefetch").AddComponent<OpeningViewPrefetch>(p => p.Startup = context.Startup);
        builder.CreateRoot("Backdrop").AddComponent<LoginBackdrop>();
        var canvas = UiFactory.Canvas(host, "Login Canvas").Owner;
        var login = LoginScreenTemplate.Build(canvas, product);
        var username = login.Owner.GetComponentsInChildren<UIInputFieldHandler>(includeInactive: true)
            .First(static h => h.Type == InputFieldController.Username).GetComponent<InputField>()!;
        var dialogs = SceneDialogs.Build(host);
        // The login screen asks the offer before it opens the map (wired here, so the command line's login,
        // in a start step, finds it too).
        var offer = SituationOfferTemplate.Build(dialogs, context.Situations);
        login.BeforeLoading = location => !offer.IsDestroyed && offer.AskBeforeLoading(location);
        TooltipLayer.Create(host);

        if (context.AutoLogin is { } credentials)
        {
            builder.CreateRoot("AutoLogin").AddComponent<CommandLineLogin>(c => c.Credentials = credentials);
            return;
        }

        // The user logs in at their own pace: start-up ends with this screen.
        context.Startup?.UserWaits();
        var introCanvas = UiFactory.Canvas(host, "Intro Canvas", IntroSortOrder).Owner;
        var intro = IntroOverlayTemplate.Build(introCanvas, product);
        intro.Dismissed += username.Focus;
    }
}
