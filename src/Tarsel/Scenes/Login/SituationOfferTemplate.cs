using System.Numerics;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Kavelin.Situations;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes.Login;

/// <summary>The dialog that offers to resume the saved situation of the typed place; closed at first.</summary>
public static class SituationOfferTemplate
{
    // Room for five lines of text above the buttons: the place, what was saved and a note about the file.
    private static readonly Vector2 CardSize = new(820, 400);

    private const float BodyTop = 104;

    /// <summary>Builds the dialog under <paramref name="parent"/>, handing choices over through <paramref name="session"/>.</summary>
    public static SituationOffer Build(SceneObject parent, SituationSession session)
    {
        var t = ScreenParts.Theme;
        var (window, container) = ScreenParts.Window(parent, "Situation Offer", open: false);
        var card = ScreenParts.ModalCard(container, Texts.Offer_Title, CardSize);
        var x = 2 * t.Padding;
        var inner = CardSize.X - (4 * t.Padding);
        var y = CardSize.Y - t.IconButtonSize - (2 * t.Padding);
        var body = UiFactory.Label(card, "Text", "", t, alignment: TextAlignment.UpperLeft);
        body.WordWrap = true;

        // A place is one word (blanks are taken out): one too long for a line ends in "…" rather than
        // running out of the card.
        body.Overflow = TextOverflow.Ellipsis;
        ScreenParts.TopLeft(body.Owner, x, BodyTop, inner, y - t.Spacing - BodyTop);

        var third = (inner - (2 * t.Spacing)) / 3;
        var back = Choice(card, "Back Button", Texts.Common_Back, "back", Texts.Offer_BackTip, x, y, third);
        var fresh = Choice(card, "New Button", Texts.Offer_New, "sitac", Texts.Offer_NewTip, x + third + t.Spacing, y, third);
        var resume = ScreenParts.Primary(Choice(card, "Resume Button", Texts.Offer_Resume, "load", Texts.Offer_ResumeTip, x + (2 * (third + t.Spacing)), y, third));

        var offer = window.AddComponent<SituationOffer>(o =>
        {
            o.Session = session;
            o.Container = container;
            o.Title = card.FindChild("Title")?.GetComponent<TextLabel>();
            o.Body = body;
            o.ResumeButton = resume.Owner;
        });
        back.OnClick.AddTemplateListener(offer.Back);
        fresh.OnClick.AddTemplateListener(offer.StartNew);
        resume.OnClick.AddTemplateListener(offer.Resume);

        // Enter resumes, or starts new when there is nothing to resume.
        container.AddComponent<PanelKeys>(k => k.Modal = true)
            .Press(Shortcut.Escape, back)
            .Bind(Shortcut.Enter, () => (resume.Owner.ActiveSelf ? resume : fresh).OnClick.Invoke(), resume.Owner);
        return offer;
    }

    /// <summary>
    /// The caller attaches the click action; without a listener the button does nothing of its own
    /// here. Keys named in the tooltip are text only and are not bound by this method.
    /// </summary>
    private static Button Choice(SceneObject card, string name, string text, string icon, string tooltip, float x, float y, float width)
    {
        var button = UiFactory.Button(card, name, text, icon, ScreenParts.Theme);
        button.Owner.AddComponent<Tooltip>(t => t.Text = tooltip);
        ScreenParts.TopLeft(button.Owner, x, y, width, ScreenParts.Theme.IconButtonSize);
        return button;
    }
}
