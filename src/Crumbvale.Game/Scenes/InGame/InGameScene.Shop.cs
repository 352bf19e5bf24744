namespace Crumbvale.Game.Scenes;

// The sweet shop, back to front, and the figures in it that carry no goal.
public static partial class InGameScene
{
    /// <summary>The top of the shop counter.</summary>
    const float CounterTop = 10.1f;

    /// <summary>The top of the ledge along the play area, which hides the visitors' feet.</summary>
    const float LedgeTop = 8.5f;

    static void AddShop(GameManager gm, WinningConditions goals)
    {
        var shop = new Node("Shop");
        goals.BGCharacterArea = shop.Picture("shop/wall", (0, 13.875f, 130));
        goals.BGCharacterAreaSprites = ["shop/wall-shelves"];
        shop.Picture("shop/floor", (0, -7.3f, 125));
        shop.Picture("shop/awning", (0, 18.1f, 120));
        shop.Picture("shop/counter", (0, CounterTop - 1.55f, 110));
        goals.BGPlayArea = shop.Picture("shop/table", (0, LedgeTop - 14.75f, 50));

        AddGoalCharacters(shop, gm, goals);
        AddMascots(shop, gm, goals);
    }

    static void AddMascots(Node shop, GameManager gm, WinningConditions goals)
    {
        Node girl = Mascots.Girl(shop, (-9.9f, LedgeTop - 0.3f, 104), 6.2f).Node;
        Node boy = Mascots.Boy(shop, (-6, LedgeTop + 0.2f, 115), 7.2f).Node;
        Mascots.Gingerbread(shop, (-2.7f, CounterTop - 0.15f, 109), 3.3f);
        Mascots.IntroCat(goals.TargetHintParent, (-6.5f, 5.6f, 1));

        Node pets = goals.BGPlayArea.Node.Child("Pets");
        pets.Position = (0, -20.5f, 49);
        pets.Add(new PetAnimation
        {
            Pet_One = Mascots.Pet(pets, "puppy", (-10.5f, 0), 3.6f),
            Pet_Two = Mascots.Pet(pets, "chick", (10.5f, 0), 3.4f),
        });

        Node[] others = [goals.ServingCharacterRef, goals.HiddenCandyChar, gm.FoxThings!];
        Node[] everyone = [.. others, goals.ChefChar, goals.ClimbingHatChar];
        SharedStage stage = shop.Add<SharedStage>();
        boy.Visible = false;
        stage.WhenAbsent(everyone, () => boy.Visible = true);
        stage.WhenTogether(goals.ChefChar, [.. others, goals.ClimbingHatChar], () =>
        {
            girl.Visible = false;
            MoveChefAside(goals.ChefChar.GetInChildren<ChefCharacter>());
        });
        stage.WhenTogether(goals.ClimbingHatChar, [.. others, goals.ChefChar], () =>
        {
            girl.Visible = false;
            MovePartyAside(goals.ClimbingHatChar, toTheRight: goals.ChefChar.Active);
        });
    }

    static void MoveChefAside(ChefCharacter chef)
    {
        chef.CustomerPos = (-9.9f, 0);
        chef.OrdersContainerRef.LocalPosition = (6.6f, 4.1f, -1);
        chef.OrdersContainerRef.LocalScale = (0.9f, 0.9f, 1);
        foreach ((KidCharacter kid, float x) in new[] { (chef.KidChar1, -5.2f), (chef.KidChar2, -2.7f) })
        {
            kid.CustomerPos = (x, -0.9f, 1.5f);
            kid.Node.LocalScale = (0.72f, 0.72f, 1);
        }
    }

    static void MovePartyAside(Node party, bool toTheRight)
    {
        party.LocalScale = (0.6f, 0.6f, 1);
        party.Position = party.Position with { X = toTheRight ? 4.6f : -7, Y = 9.4f };
        foreach (KidCharacter kid in party.GetAllInChildren<KidCharacter>(includeInactive: true))
            kid.Node.LocalPosition = kid.Node.LocalPosition with { X = 35 };
    }
}
