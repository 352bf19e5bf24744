namespace Crumbvale.Game.Scenes;

/// <summary>
/// What lies over every scene for the whole run: the plain cover, its spinner, the toast and the rating dialog.
/// </summary>
public static class Overlays
{
    public static FadeImage Fade(Node root)
    {
        var canvas = root.OverlayCanvas("Fade", OverlayDepth.Fade);
        canvas.Cover(alpha: 0);
        canvas.Wallpaper();
        return canvas.Add<FadeImage>();
    }

    public static LoadingIndicator Spinner(Node owner)
    {
        var canvas = owner.OverlayCanvas("Spinner", OverlayDepth.Spinner);
        canvas.Picture("title/treats#cupcake", (0, 20), (110, 110)).Node.RotateFrom(z: -12, time: 0.3f)
            .Ease(Ease.InOutSine).PingPong();
        canvas.Text("loading", (0, -60), TextStyle.Title.Sized(26), 300);
        return canvas.Add<LoadingIndicator>();
    }

    /// <param name="canvas">The social hub's, whose input the toast switches.</param>
    public static CustomToastPopup Toast(Node canvas)
    {
        var toast = canvas.Popup<CustomToastPopup>("Toast", (page, toast) =>
        {
            // Tall enough to cover the screen while the card is still on its way up.
            page.Get<Picture>().Size = (Canvas.Width + 4, 2000);
            toast.Shade = "ui/toast-shade";
            Node card = page.FindChild("Plate")!;
            card.LocalPosition = (0, -300);
            card.Get<Picture>().BlocksInput = true;
            card.Picture("title/treats#cupcake", (-186, 46), (72, 72));
            // Beside the cupcake on the card's corner, so that a second line starts clear of it.
            toast.Description = card.Text("", (14, 2), TextStyle.Body.Sized(25), 326, 76, "Description").txtRef!;
            toast.Yes = card.Button("Yes", "yes", (85, -76), () => toast.ButtonClickedEvent(false), size: (150, 58));
            toast.No = card.Button("No", "no", (-85, -76), () => toast.ButtonClickedEvent(true), Flavour.Pink, (150, 58));
            Controls.LetterAlike(toast.No, toast.Yes);
        }, size: (430, 136));
        toast.Node.LocalPosition = (0, -570);
        return toast;
    }

    public static RatingDialog Rating(Node owner) =>
        owner.OverlayCanvas("Dialogs", OverlayDepth.Dialog).Popup<RatingDialog>("RatingDialog", (page, dialog) =>
        {
            for (var i = -2; i <= 2; i++)
                page.Picture("ui/star", (i * 58, 150 - i * i * 4), Vec2.One * (74 - Math.Abs(i) * 9));
            dialog.Prompt = page.Label("", (0, 32), TextStyle.Body.Sized(20), 350, 130);
            Controls.LetterAlike(
                page.Button("RateNo", "no", (-85, -88), dialog.Decline, Flavour.Pink, (150, 60)),
                page.Button("RateYes", "yes", (85, -88), dialog.Accept, size: (150, 60)));
        }, size: (390, 300));
}
