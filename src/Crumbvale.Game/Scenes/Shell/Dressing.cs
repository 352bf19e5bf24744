namespace Crumbvale.Game.Scenes;

/// <summary>Finishing touches that the shell's screens share.</summary>
public static class Dressing
{
    extension(Node node)
    {
        /// <summary>The patterned paper behind the first scenes; it fills a canvas.</summary>
        public Picture Wallpaper() => node.Picture("title/wallpaper", size: (484, 860));

        /// <summary>Starts a motion that repeats for as long as the node is shown.</summary>
        public Node Restless(AnimType motion, float amount, float time, float firstAfter = 0.3f) => node.Add(new ButtonAnims
        {
            TargetAnim = motion,
            Amount = amount,
            TargetTime = time,
            RotateEulerAngles = true,
            IsDefault = true,
            defaultWaitTime = firstAfter,
        }).Node;

        public Node Tilted(float degrees)
        {
            node.LocalRotation = (0, 0, degrees);
            return node;
        }

        /// <summary>The gingerbread mascot, standing on its shadow.</summary>
        public Rig Gingerbread(float height, Vec3 at)
        {
            var place = node.Child("Mascot", at);
            place.Picture("title/shadow", (0, 0, 0.1f), (height * 0.7f, height * 0.14f));
            return place.Figure("title/gingerbread", height);
        }
    }
}
