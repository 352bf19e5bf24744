namespace Crumbvale.Game.Scenes;

/// <summary>The props that show the in-level boosters at work. Between uses they wait off screen.</summary>
public static class BoosterTools
{
    static readonly Vec3 OffScreen = new(0, -60, -12);

    /// <summary>The particles of the pick-one tool's hit. They appear at the tool, which stands 2 below its target.</summary>
    public static readonly Template PickOneHit = new("PickOneHit", hit => hit.Child("Target", (0, 2))
        .Debris("effects/star", [Color.Hex(0xffd12b), Color.Hex(0xff8fb1)], 10, 1.2f, life: 0.9f)
        .Twinkles(8, reach: 2.4f)
        .Bloom("effects/ring", Color.White, 5, 2, 0.5f)
        .Flash("effects/burst", (6.5f, 6.5f), 0.4f));

    /// <summary>The chocolate lollipop that the pick-one booster swings, for <see cref="BoosterStrip.lolipopanim"/>.</summary>
    public static Node PickOne()
    {
        // The swing shows the tool at 50 times its size.
        const float Shrink = 1f / 50;
        var tool = new Node("PickOneTool");
        Node arm = tool.Child("Arm");
        arm.LocalScale = Vec3.One * Shrink;
        arm.Add<AnimFalse>();

        Node mallet = arm.Layer("Mallet", "effects/mallet", size: 5.2f, at: (3.4f, 0.7f)).Node;
        arm.Add<Animator>().Clip("Swing", 0.7f)
            .Scale(mallet, (0, 0.3f), (0.15f, 1))
            .Turn(mallet, (0, 15), (0.34f, -32), (0.5f, 64), (0.6f, 44), (0.7f, 50))
            .Fade(mallet, (0, 1), (0.6f, 1), (0.7f, 0));
        tool.SetActive(false);
        return tool;
    }

    public static void AddTo(CustomAnimations effects)
    {
        var props = new Node("BoosterProps");
        effects.HandPower = props.Layer("Hand", "effects/hand", size: 3.6f, OffScreen).Node;
        effects.CrissCross = props.Layer("Cross", "effects/cross", size: 5, OffScreen).Node;
        effects.CrissCross.LocalScale = Vec3.One * 0.5f;
        effects.CrissCross.SetActive(false);

        Node cream = props.Child("Cream", OffScreen);
        cream.Add(new ChacoGridAnim { Grid = cream.Layer("Dollop", "boosters/creamy-blast", size: 7, at: (0, 0, -6)).Node });
        AddTongs(props.Child("Tongs", OffScreen));
    }

    static void AddTongs(Node tongs)
    {
        Node picked = tongs.Layer("Picked", "pieces/jelly#plain", size: 2.25f, at: (0, 0, -5)).Node;
        picked.SetActive(false);
        tongs.Add(new LolipopAnim
        {
            Element = picked,
            ElementSprites = [.. Sweets.Names.Select(sweet => Sprite.Load($"pieces/{sweet}#plain"))],
            Handle1 = Handle(x: -1.5f, openAngle: -10),
            Handle2 = Handle(x: -0.2f, openAngle: 40),
        });

        Node Handle(float x, float openAngle)
        {
            Node handle = tongs.Layer("Handle", "effects/tong", size: 4.5f, at: (x, 3.3f, -6)).Node;
            handle.LocalRotation = (0, 0, openAngle);
            return handle;
        }
    }
}
