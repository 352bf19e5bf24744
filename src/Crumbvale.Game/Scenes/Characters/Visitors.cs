namespace Crumbvale.Game.Scenes;

/// <summary>The characters who walk into the shop: customers, the chef and the kids.</summary>
public static class Visitors
{
    public static readonly Vec3 Breath = new(0.99f, 1.03f, 1);

    const string Man = "voices/man-grumble";
    const string Woman = "voices/woman-grumble";

    /// <summary>How far under a visitor's node its feet are, in world units.</summary>
    const float FeetY = -1.4f;

    public static Template[] Customers =>
        [.. new[] { Woman, Man, Woman, Man, Woman, Man }.Select((voice, i) => Customer($"customer-{i + 1}", voice))];

    /// <summary>Gives a character the faces, eyes and breathing of a figure.</summary>
    public static void Wear(this Character character, Rig rig)
    {
        character.CharPivot = rig["body"];
        character.IdleAnimationScale = Breath;
        character.faces = [rig.SpriteOf("face-happy"), rig.SpriteOf("face-sad"), rig.SpriteOf("face")];
        character.Eyes = rig.Picture("eyes");
        character.Eye_Sprites = [rig.SpriteOf("eyes"), rig.SpriteOf("eyes-half"), rig.SpriteOf("eyes-shut")];
    }

    /// <summary>Lets a character blink that does not start doing so by itself.</summary>
    public static void Blink(this Character character, Rig rig) =>
        rig.Node.Add<Animator>().Clip("Wake", 1).Event(0.5f, () => character.StartRoutine(character.EyeBlinking()));

    public static ChefCharacter Chef(Node holder, float x)
    {
        Node node = holder.Child("Chef", (16, -2.5f, -6.5f));
        ChefCharacter chef = node.Add(new ChefCharacter { CustomerPos = (x, 0), Board_Sprites = OrderBoards.Wide });
        Rig rig = Dress(chef, node, "chef", 7.4f, (0, FeetY));
        chef.Blink(rig);
        chef.Face = rig.Picture("face");
        chef.OrdersContainerRef = OrderBoards.Board(node, chef.Board_Sprites[0], (5.9f, 3.5f, 1), 1.6f);
        chef.BoardBg = chef.OrdersContainerRef.Children[0];
        chef.PlaceHolder = chef.OrdersContainerRef.Child("Slots");
        chef.OrdersObjectsList = Slots(i => OrderBoards.Column(chef.PlaceHolder, i * OrderBoards.ColumnPitch - 0.95f));
        return chef;
    }

    /// <param name="holder">Stands at the height and depth of the chef's holder.</param>
    /// <param name="number">Which of the kids.</param>
    /// <param name="x">Where in the holder the kid comes to stand.</param>
    /// <param name="isPartyGuest">Chooses the way of cheering.</param>
    public static KidCharacter Kid(Node holder, int number, float x, bool isPartyGuest = false)
    {
        Node node = holder.Child($"Kid{number}", (15, -1.4f, -6.5f)).Hidden();
        KidCharacter kid = node.Add(new KidCharacter
        {
            CustomerPos = (x, -0.4f, 1.5f),
            AngrySound = "voices/kid-whine",
            IsClimbingChar = isPartyGuest,
        });
        Rig rig = Dress(kid, node, $"kid-{number}", 6, (0, FeetY));
        kid.Blink(rig);
        kid.Body = rig.Picture("face");
        kid.DownHand1 = rig["arm-left"];
        kid.DownHand2 = rig["arm-right"];
        kid.HandPivot1 = RaisedArm(rig, "arm-left", mirrored: false);
        kid.HandPivot2 = RaisedArm(rig, "arm-right", mirrored: true);
        return kid;
    }

    static Node RaisedArm(Rig rig, string arm, bool mirrored)
    {
        Node shoulder = rig["body"].Child("Shoulder", rig[arm].LocalPosition);
        shoulder.LocalScale = (mirrored ? -1 : 1, 1, 1);
        Picture raised = shoulder.Picture(rig.SpriteOf("arm-raised"));
        raised.PixelsPerUnit = 1 / rig.UnitsPerPixel;
        return raised.Node;
    }

    static Template Customer(string art, string voice) => new(art, node =>
    {
        // The queue fixes a customer's scale at 7.5; inside that, one unit is 1.5 world units.
        const float Unit = 1.5f;
        node.Hidden().LocalScale = Vec3.One * 7.5f;
        Node parts = node.Child("Parts");
        parts.LocalScale = Vec3.One * 0.2f;

        Customer customer = node.Add(new Customer { AngrySound = voice, Board_Sprites = OrderBoards.Upright });
        customer.Body = Dress(customer, parts, art, 7 / Unit, new Vec3(0, FeetY) / Unit).Picture("face");
        customer.OrdersContainerRef = OrderBoards.Board(parts, customer.Board_Sprites[0], new Vec3(3.1f, 3, -1) / Unit, 0.8f);
        customer.BoardBg = customer.OrdersContainerRef.Children[0];
        customer.PlaceHolder = customer.OrdersContainerRef.Child("Slots");
        customer.OrdersObjectsList = Slots(i => OrderBoards.Row(customer.PlaceHolder, 0.98f - i * OrderBoards.RowPitch));
    });

    static List<Node> Slots(Func<int, Order> make) => [.. Enumerable.Range(0, OrderBoards.Slots).Select(i => make(i).Node)];

    /// <summary>Builds the standing and the walking figure, and answers the standing one.</summary>
    static Rig Dress(WalkingCharacter character, Node parent, string art, float height, Vec3 feet)
    {
        Rig standing = parent.Figure($"characters/{art}", height, feet, "Standing");
        Rig walking = parent.Figure($"characters/{art}", height, feet, "Walking");
        walking.Node.Add<Animator>().Clip("Walk", 0.6f, loops: true).Stride(walking);
        walking.Picture("face").Node.Add(new SameSprite(standing.Picture("face")));
        character.Wear(standing);
        character.NormalChar = standing.Node.Hidden();
        character.WalkingChar = walking.Node;
        character.Node.Add(new AudioSource { Clip = "shop/footsteps", Loop = true, PlayOnEnable = true, Enabled = false });
        return standing;
    }
}
