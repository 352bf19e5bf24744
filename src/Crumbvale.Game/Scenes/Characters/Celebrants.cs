namespace Crumbvale.Game.Scenes;

/// <summary>The figures and flying treats of the level-complete pages. They are built on a canvas.</summary>
public static class Celebrants
{
    static readonly string[] Treats = ["cupcake", "doughnut", "lollipop", "cake", "macaron", "cookie"];

    /// <summary>The chef, who springs up and cheers when the page shows.</summary>
    public static WinningCharacterAnimation CheeringChef(Node page, Vec3 at, float height)
    {
        Rig rig = page.Figure("characters/chef", height, at);
        rig.Picture("face").Sprite = rig.SpriteOf("face-happy");
        rig["arm-left"].LocalRotation = (0, 0, -105);
        rig["arm-right"].LocalRotation = (0, 0, 105);
        rig["forearm-left"].LocalRotation = (0, 0, -45);
        rig["forearm-right"].LocalRotation = (0, 0, 55);
        rig["body"].LocalScale = (1, 0, 1);
        WinningCharacterAnimation chef = rig.Node.Add(new WinningCharacterAnimation
        {
            CharacterPivot = rig["body"],
            HandPivots = [rig["forearm-left"], rig["forearm-right"]],
            KneePivots = [rig["shin-left"], rig["shin-right"]],
        });
        WhenShown(rig.Node, () => chef.StartRoutine(chef.StartTweening(1)));
        return chef;
    }

    /// <summary>A figure whose head and arms rock once its animation is started.</summary>
    public static T Rocking<T>(Node page, string art, Vec3 at, float height) where T : Component, new()
    {
        Rig rig = page.Figure($"characters/{art}", height, at);
        rig.Picture("face").Sprite = rig.SpriteOf("face-happy");
        foreach ((string part, float angle) in new[] { ("head", 8), ("arm-left", -65), ("arm-right", 65) })
            rig[part].Add(new ButtonAnims { TargetAnim = AnimType.ROTATE, TargetTime = 0.8f, Amount = angle });
        return rig.Node.Add<T>();
    }

    public static void DancingGingerbread(Node page, Vec3 at, float height)
    {
        var man = Rocking<LevelCompleteCharacterAnim>(page, "gingerbread", at, height);
        WhenShown(man.Node, man.StartAnimation);
    }

    /// <summary>Treats that each tumble across the screen once, soon after the page shows.</summary>
    public static void FlyingTreats(Node page)
    {
        foreach (string treat in Treats.Concat(Treats))
        {
            Node node = page.Picture($"title/treats#{treat}", (750, 0), (90, 90)).Node;
            WhenShown(node, node.Add<LevelCompleteObjectAnimation>().CreateAnimation);
        }
    }

    /// <summary>Runs when the node first comes on.</summary>
    public static void WhenShown(this Node node, Action start) => node.Add<Animator>().Clip("Arrive", 0.1f).Event(0, start);
}
