/*
 * Defines the tutorial cards as templates, each a text key with a function that furnishes an empty
 * card node. Move cards leave the demonstration to a Help component, which gets the move and a
 * colour; Note cards draw a girl, a plate, a row of layered pictures and a sentence. HelpPopup
 * hands the whole list to the HelpManager, which starts from number 1.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The tutorial cards, in the order of their help numbers from 1.</summary>
public static class HelpCards
{
    /// <summary>
    /// Colour numbers passed to Help by the Move cards; they are unrelated to the numbers of the
    /// cards.
    /// </summary>
    const int Drop = 1;
    const int Jelly = 2;
    const int Star = 3;
    const int Doughnut = 5;

    /// <summary>
    /// Must stay a constant, because Illustrate matches it in a pattern.
    /// </summary>
    const string Arrow = "tutorial/arrow";
    const string Sweet = "pieces/star#plain";
    const string OtherSweet = "pieces/doughnut#plain";

    /// <summary>A sweet on a floor is drawn small, since the card is about the floor.</summary>
    const float SmallSweet = 58;

    /// <summary>
    /// The sweet lies between the glow and the mouth, so it seems to sit inside. The portal card
    /// uses these layers twice, the second time turning over each one but the sweet.
    /// </summary>
    static readonly Layer[] Portal = [.. On("panels/portal#glow-1", Sweet), "panels/portal#mouth-1"];

    /// <summary>
    /// A card's number is its place here plus one, so the first Note is 17, after sixteen Moves.
    /// Inserting or removing a card shifts the number of each one after it. Every read builds a new
    /// array.
    /// </summary>
    public static Template[] All =>
    [
        Move(HelpOf.THREE_MATCH, Doughnut, "helpthree"),
        Move(HelpOf.HORIZONTAL, Jelly, "helphorizontal"),
        Move(HelpOf.VERTICAL, Drop, "helpvertical"),
        Move(HelpOf.T_SHAPE, Star, "helptshape"),
        Move(HelpOf.L_SHAPE, Doughnut, "helplshape"),
        Move(HelpOf.FIVEPOWER, Drop, "helpfive"),
        Move(HelpOf.HORIZONTAL_USE, Jelly, "helphorizontaluse"),
        Move(HelpOf.VERTICAL_USE, Drop, "helpverticaluse"),
        Move(HelpOf.TORL_USE, Star, "helpbombuse"),
        Move(HelpOf.FIVEPOWER_USE, Drop, "helpfiveuse"),
        Move(HelpOf.HORIZ_VERT_MERGE, Jelly, "helpcross"),
        Move(HelpOf.HORIZ_T_MERGE, Star, "helpthreerows"),
        Move(HelpOf.VERT_T_MERGE, Doughnut, "helpthreecolumns"),
        Move(HelpOf.FIVE_H_MERGE, Jelly, "helpfiverows"),
        Move(HelpOf.FIVE_V_MERGE, Doughnut, "helpfivecolumns"),
        Move(HelpOf.FIVE_T_MERGE, Star, "helpfivebombs"),

        // 17
        Note("helptimed", ["tutorial/stopwatch"]),
        Note("helpjam", On("panels/jam#strength-2", Sweet), On("panels/jam#strength-1", Sweet), [new(Sweet, SmallSweet)]),
        Note("helpfrost", [OtherSweet, "panels/frost#strength-1"], [Arrow], [OtherSweet]),
        Note("helplock", [Sweet], [Sweet, "panels/lock#strength-1"], [Sweet]),
        Note("helprock", ["panels/rock#strength-3"], ["panels/rock#strength-2"], ["panels/rock#strength-1"]),
        Note("helptreasure", ["pieces/treasure"], [Arrow], ["shop/gift-hamper"]),
        Note("helpchocolate", ["panels/chocolate#strength-1"], ["panels/chocolate#strength-1"], [Sweet]),
        Note("helphidden", ["panels/hidden-four"], ["panels/hidden-pair"]),
        Note("helptimerbomb", ["pieces/drop#timer", "tutorial/three"], ["pieces/drop#plain"], ["pieces/drop#plain"]),
        Note("helpclimber", ["pieces/jelly#climber"], ["pieces/doughnut#climber"], ["pieces/drop#climber"]),
        Note("helptins", ["panels/tin-star#strength-1"], [Sweet], [Sweet]),
        Note("helpenemy", ["pieces/jelly#enemy"], [Arrow], ["panels/rock#strength-2"]),
        Note("helpblocker", [OtherSweet], ["pieces/blocker"], [Sweet]),
        Note("helpvine", [OtherSweet, "panels/vine#strength-1"], [OtherSweet], [OtherSweet]),

        // 31
        Note("helprescue", [Sweet], [Arrow], ["characters/head-chef"]),
        Note("helpportal", Portal, [Arrow], [.. Portal.Select(layer => layer with { IsUpsideDown = layer.Sprite != Sweet })]),
        Note("helptray", On("panels/tray", OtherSweet), [Arrow], On("panels/tray", OtherSweet)),
        Note("helpchanger", On("panels/colour-changer", Sweet), [Arrow], On("panels/colour-changer", OtherSweet)),
        Note("helprainbow", ["pieces/drop#rainbow"], [Arrow], ["pieces/jelly#rainbow"]),
        Note("helpfountain", ["panels/fountain"], ["panels/chocolate#strength-1"]),
        Note("helpbear", ["panels/bear-frost#strength-1"], [Arrow], ["panels/bear"]),
        Note("helpmerge", ["pieces/banana#plain"], ["pieces/bananas#plain"], ["pieces/banana-split"]),
        Note("helpwave", ["pieces/wave"], [Sweet]),
        Note("helpgift", ["pieces/gift"], [Arrow], ["ui/coin"]),
    ];

    /// <summary>A card whose small board plays a move.</summary>
    static Template Move(HelpOf move, int colour, string key) => new(key, card =>
    {
        // The blasts stay on the popup's plate, and pass behind the sentence.
        card.Add(new Mask { Size = (17.4f, 17), Offset = (0, -0.4f) });
        // The sheet brings canvas units into a card that is otherwise measured in the popup's
        // larger units, and its depth of -15 puts the sentence in front of the board.
        Sentence(card.Sheet("Caption", (0, 6.1f, -15)), key, 0);
        card.Add(new Help(move, colour));
    });

    /// <summary>A card with its own plate, a sentence and a row of pictures, each given as its layers from the back.</summary>
    static Template Note(string key, params Layer[][] pictures) => new(key, card =>
    {
        const float Pitch = 104;
        Node page = card.Sheet("Page", (0, 3.4f, 2));
        Rig girl = page.Figure("characters/girl", 240, (-110, 96));
        // Waves once, then goes on to the clip named Idle, which is defined on the next line; the
        // two names must agree.
        girl.Node.Add<Animator>().Clip("Wave", 1.8f).Wave(girl).Then("Idle");
        girl.Node.Get<Animator>().Clip("Idle", 3.2f, loops: true).Idle(girl);
        // Drawn after the girl, so it covers her lower part: its top edge is at 150 and she is
        // placed at 96.
        page.Plate((410, 300));
        // Centres the row for any number of pictures: three stand at -104, 0 and 104, two at -52
        // and 52, one at 0. Dividing by 2f keeps the half step for even counts. The delay grows by
        // 0.15 a picture, so the bobbing runs along the row.
        foreach ((int i, Layer[] layers) in pictures.Index())
            Illustrate(page.Child("Picture", ((i - (pictures.Length - 1) / 2f) * Pitch, 62)), layers, i * 0.15f);
        Sentence(page, key, -52);
        // Grows the page from nothing to the small canvas scale that Sheet gave it.
        page.ScaleFrom(Vec3.Zero, 0.35f).Ease(Ease.OutBack);
    });

    static Layer[] On(string floor, string sweet) => [floor, new(sweet, SmallSweet)];

    static void Illustrate(Node cell, Layer[] layers, float delay)
    {
        // The tile is left out only for a cell whose single layer is the arrow; an arrow among
        // other layers would still get one.
        if (layers is not [{ Sprite: Arrow }])
            cell.Picture("tutorial/tile", size: (102, 102));
        foreach (Layer layer in layers)
        {
            Picture picture = cell.Picture(layer.Sprite, size: (layer.Size, layer.Size));
            picture.FlipY = layer.IsUpsideDown;
            // Centres what is drawn, not the sprite's pivot, on the cell. An area centred at (3,
            // -5) moves its node to (-3, 5). It is read once the size and flip are set.
            picture.Node.LocalPosition = -picture.Area.Center;
        }

        // Moves the whole cell, so the tile and all layers bob as one.
        cell.MoveBy(y: 6, time: 0.9f, local: true).Delay(delay).Ease(Ease.InOutSine).PingPong();
    }

    static void Sentence(Node sheet, string key, float y) => sheet.Text(key, (0, y), TextStyle.Body.Sized(23), width: 340);

    /// <summary>One sprite of a card's picture.</summary>
    readonly record struct Layer(string Sprite, float Size = 88, bool IsUpsideDown = false)
    {
        /// <summary>
        /// Lets the table above give a bare sprite name for an upright layer of the default size,
        /// 88.
        /// </summary>
        public static implicit operator Layer(string sprite) => new(sprite);
    }
}
