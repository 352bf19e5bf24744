/*
 * Builds the sign-in and question dialogs and stores them on the session, which is how the rest of
 * the game reaches them. Dialog makes the common shell, hidden at first, and a fill method lays
 * out the card and hands its controls to the dialog object. Presses and typed text then go
 * straight to that object's methods.
 */
using Crumbvale.Protocol;

namespace Crumbvale.Game.Scenes;

public static partial class SocialHub
{
    static void AddDialogs(Node canvas, SocialSession session)
    {
        session.SignIn = Dialog<SignInDialog>(canvas, "SignIn", (400, 570), FillSignIn);
        session.Question = Dialog<QuestionDialog>(canvas, "Question", (400, 440), FillQuestion);
        canvas.Add(new SocialDialogs { Dialogs = [session.SignIn, session.Question] });
    }

    /// <summary>
    /// The card is created along with the dialog, so fill already finds dialog.Card set and plated.
    /// The close button comes last, after the dialog's own content, and runs Dismiss.
    /// </summary>
    static T Dialog<T>(Node canvas, string name, Vec2 size, Action<Node, T> fill) where T : SocialDialog, new()
    {
        Node root = canvas.Child(name).Hidden();
        root.Cover(alpha: 0.7f);
        T dialog = root.Add(new T { Card = root.Child("Card") });
        dialog.Card.Plate(size);
        fill(dialog.Card, dialog);
        dialog.Card.CloseButton(dialog.Dismiss, "Dismiss");
        return dialog;
    }

    static void FillSignIn(Node card, SignInDialog dialog)
    {
        card.Title("connect");
        dialog.SignUpTab = SocialWidgets.Tab(card, "SignUpTab", "signup", (-84, 198), () => dialog.ShowTab(isNew: true), 166);
        dialog.LogInTab = SocialWidgets.Tab(card, "LogInTab", "login", (84, 198), () => dialog.ShowTab(isNew: false), 166);
        card.Inset((356, 300), (0, 27));

        dialog.Pictures = SocialWidgets.Avatars;
        dialog.Portrait = card.Picture(SocialWidgets.UnknownFace, (0, 101), (124, 124), "Portrait");
        // The arrows share one parent with the portrait's centre, so the dialog can show or hide
        // the pair through a single node. Their inner edges are at 80 and the portrait ends at 62,
        // which leaves 18 clear.
        Node arrows = dialog.PictureArrows = card.Child("Arrows", (0, 101));
        arrows.RoundButton("PreviousPicture", "icons/left", (-106, 0), () => dialog.TurnPicture(-1), Flavour.Blue, 52);
        arrows.RoundButton("NextPicture", "icons/right", (106, 0), () => dialog.TurnPicture(1), Flavour.Blue, 52);

        dialog.Name = Field(card, "Name", "yourname", -2, Limits.MaxNameLength);
        dialog.Password = Field(card, "Password", "password", -68, Limits.MaxPasswordLength);
        dialog.Password.IsSecret = true;
        // Submitting the name moves typing on to the password, and submitting the password does
        // the same as the button. A new field between them has to be linked into this chain.
        dialog.Name.Submitted += dialog.Password.BeginTyping;
        dialog.Password.Submitted += dialog.Submit;

        dialog.Message = card.Text("", (0, -153), TextStyle.Heading.Sized(18), width: 340, height: 50).txtRef!;
        dialog.SubmitButton = card.Button("Submit", "signup", (0, -220), dialog.Submit, size: (240, 66));
        // The dialog gets the caption's label because one button serves both tabs; it starts with
        // the sign-up wording.
        dialog.SubmitText = dialog.SubmitButton.Node.GetInChildren<Label>();
    }

    /// <summary>
    /// The shared field is created first and then given this dialog's sprite and length limit. Both
    /// callers pass a limit from Limits, so none is written here.
    /// </summary>
    static TextField Field(Node card, string name, string hintKey, float y, int maxLength)
    {
        TextField field = card.Field(name, hintKey, (0, y));
        field.Node.Get<Picture>().Sprite = "social/field";
        field.MaxLength = maxLength;
        return field;
    }

    static void FillQuestion(Node card, QuestionDialog dialog)
    {
        dialog.Title = card.Title("share").txtRef!;
        dialog.GameIcon = "ui/app-icon";
        dialog.Pictures = SocialWidgets.Avatars;
        dialog.Portrait = card.Picture(SocialWidgets.UnknownFace, (0, 112), (104, 104), "Portrait");
        dialog.Heading = card.Label("", (0, 38), TextStyle.Heading, width: 330);
        card.Inset((344, 116), (0, -42));
        // The quote and the explanation fill the same 316 by 100 place inside the inset. Both
        // start empty, and text in both at once would overlap.
        dialog.Quote = card.Label("", (0, -42), TextStyle.Body.Sized(19), width: 316, height: 100);
        dialog.Explanation = card.Text("", (0, -42), width: 316, height: 100).txtRef!;
        Button decline = card.Button("Decline", "no", (-90, -152), () => dialog.Answer(isYes: false), Flavour.Pink, (164, 62));
        Button agree = card.Button("Agree", "yes", (90, -152), () => dialog.Answer(isYes: true), size: (164, 62));
        // Needs both buttons to exist, as it matches their lettering to each other.
        Controls.LetterAlike(decline, agree);
        dialog.YesText = agree.Node.GetInChildren<Label>();
    }
}
