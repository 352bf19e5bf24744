namespace Crumbvale.Game.Scenes;

// The sweet shop, back to front, and the figures in it that carry no goal.
public static partial class InGameScene
{
    /// <summary>The top of the shop counter.</summary>
    const float CounterTop = 10.1f;

    /// <summary>The top of the ledge along the play area, which hides the visitors' feet.</summary>
    const float LedgeTop = 8.5f;

    const float ServerX = -5.7f;

    static void AddShop(GameManager gm, WinningConditions goals)
    {
        var shop = new Node("Shop");
        goals.BGCharacterArea = shop.Picture("shop/wall", (0, 13.875f, 130));
        goals.BGCharacterAreaSprites = ["shop/wall-shelves"];
        goals.UnderPlayArea = shop.Picture("shop/floor", (0, -7.3f, 125)).Node;
        shop.Picture("shop/awning", (0, 18.1f, 120));
        shop.Picture("shop/counter", (0, CounterTop - 1.55f, 110));
        goals.BGPlayArea = shop.Picture("shop/table", (0, LedgeTop - 14.75f, 50));

        AddGoalCharacters(shop, gm, goals);
        AddMascots(shop, gm, goals);
    }

    static void AddMascots(Node shop, GameManager gm, WinningConditions goals)
    {
        // In a match the players' cards take their place.
        Node cast = shop.Child("Mascots");
        cast.Visible = !MainMenu.IsMultiPlayer;
        Node girl = Mascots.Girl(cast, (-9.55f, LedgeTop - 0.3f, 104), 5.6f).Node;
        Node boy = Mascots.Boy(cast, (ServerX, LedgeTop + 0.2f, 115), 7.2f).Node;
        Node gingerbread = Mascots.Gingerbread(cast, (-2.6f, CounterTop - 0.15f, 109), 3.1f).Node;
        Mascots.IntroCat(goals.TargetHintParent, (-6.5f, 5.6f, 1));

        Node pets = goals.BGPlayArea.Node.Child("Pets");
        pets.Position = (0, -20.5f, 49);
        pets.Add(new PetAnimation
        {
            Pet_One = Mascots.Pet(pets, "puppy", (-10.45f, 0), 3.2f),
            Pet_Two = Mascots.Pet(pets, "chick", (10.45f, 0), 3.2f),
        });

        AddStageDirections(shop.Add<SharedStage>(), gm, goals, girl, boy, gingerbread);
    }
}
