namespace Crumbvale.Game.Scenes;

// Who steps aside for whom, depending on the casts that a level's goals bring on.
public static partial class InGameScene
{
    static void AddStageDirections(
        SharedStage stage, GameManager gm, WinningConditions goals, Node girl, Node boy, Node gingerbread)
    {
        (Node chef, Node party, Node headChef) = (goals.ChefChar, goals.ClimbingHatChar, gm.FoxThings!);
        Node[] others = [goals.ServingCharacterRef, goals.HiddenCandyChar, headChef];
        boy.Visible = false;
        stage.WhenAbsent([.. others, chef, party], () =>
        {
            boy.Visible = true;
            GiveSignsTheStage(goals);
        });

        // On the counter the gingerbread man would stand behind the chef's board, or behind the party.
        stage.When(() => chef.Active, () => gingerbread.Scaled(0.8f).Position = (-2.9f, LedgeTop - 0.15f, 101));
        stage.When(() => party.Active, () => gingerbread.Visible = false);
        stage.When(() => gm.FeedingElementsCount > OrderBoards.Slots, () => FitWantedColours(headChef, gm.FeedingElementsCount));

        stage.WhenTogether(chef, [.. others, party], () =>
        {
            girl.Visible = gingerbread.Visible = false;
            MoveChefAside(chef.GetInChildren<ChefCharacter>(), goals.ServingCharacterRef);
            headChef.Position = headChef.Position with { X = -2.4f };
        });
        stage.WhenTogether(party, [.. others, chef], () =>
        {
            girl.Visible = false;
            MovePartyAside(party, toTheRight: chef.Active);
        });
    }

    static void MoveChefAside(ChefCharacter chef, Node server)
    {
        // The board keeps its left edge beside the chef's hat. A full one takes the server's place.
        int orders = chef.OrdersObjectsList.Count(slot => slot.Active);
        float scale = orders == 2 ? 1.15f : 1.35f;
        float halfWidth = (0.25f + orders * OrderBoards.ColumnPitch / 2) * scale;
        chef.CustomerPos = (-9.5f, 0);
        chef.OrdersContainerRef.Scaled(scale).LocalPosition = (1.9f + halfWidth, 4.2f, -1);
        server.Position = server.Position with { X = -2.7f };
        server.Visible = orders < OrderBoards.Slots;
        foreach ((KidCharacter kid, float x) in new[] { (chef.KidChar1, -6.6f), (chef.KidChar2, -4.3f) })
        {
            kid.CustomerPos = (x, -0.9f, 1.5f);
            kid.Node.Scaled(0.66f);
        }
    }

    static void MovePartyAside(Node party, bool toTheRight)
    {
        party.Scaled(0.56f).Position = party.Position with { X = toTheRight ? 4.6f : -6.9f, Y = 9.3f };
        party.Get<ClimbingHatCharacter>().OrdersContainerRef.Scaled(2.5f).LocalPosition = (7.6f, 7, 2.5f);
        foreach (KidCharacter kid in party.GetAllInChildren<KidCharacter>(includeInactive: true))
            kid.Node.LocalPosition = kid.Node.LocalPosition with { X = 35 };
    }

    /// <summary>Keeps a long list of colours, which starts in the middle of the head chef's board, on the board.</summary>
    static void FitWantedColours(Node headChef, int colours)
    {
        float scale = (float)OrderBoards.Slots / colours;
        Node list = headChef.Get<FeedingCharacter>().FeedingElements[0].Parent!;
        list.Scaled(scale).LocalPosition = (0, 0.2f + (colours - 1) * FeedingCharacter.ElementPitch * scale / 2);
    }
}
