namespace Crumbvale.Game.Scenes;

/// <summary>Builders for the counters of lives and coins, and for buttons that ask for attention.</summary>
public static class Trimmings
{
    static readonly Vec2 CounterSize = new(176, 46);

    extension(Node node)
    {
        /// <summary>A dark pill with an icon on its left end. Given a click, it has a plus on its right end.</summary>
        public Node Counter(string name, Sprite icon, Vec3 at, Action? click)
        {
            var pill = node.Picture("ui/pill", at, CounterSize, name).Node;
            pill.Picture(icon, (-78, 0), (58, 58));
            if (click is null)
                return pill;
            pill.Picture("ui/plus", (76, 0), (42, 42));
            pill.Pressable((210, 58), click);
            return pill;
        }

        /// <summary>The line under a price that tells how many coins the player has. Its popup writes the amount.</summary>
        public (Node Line, Label Amount) CoinsHeld(Vec3 at)
        {
            var line = node.Child("Purse", at);
            line.Text("youhave", (-22, 0), TextStyle.Caption.Sized(18).Right, width: 130);
            line.Picture("ui/pill", (56, 0), (116, 36));
            line.Picture("ui/coin", (4, 0), (40, 40));
            return (line, line.Label("", (66, 1), TextStyle.Number.Sized(20), width: 78));
        }

        /// <summary>The button itself, with the pulse that its popup starts once it has come in.</summary>
        public Node Pulsing()
        {
            node.Add(new Tweens { ScaleEffectType = EffectType.XYINVERSE, ChangeAmount = 0.035f, TotalTime = 0.7f });
            return node;
        }
    }
}
