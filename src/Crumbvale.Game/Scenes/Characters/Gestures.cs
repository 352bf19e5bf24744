/*
 * Adds keyframes to a clip for the joints and faces of a rig, as small movements that return the
 * clip and so can be chained. The named gestures are put together from a few basic ones: Swing and
 * Hop take their keys from Beats, Hold keeps one angle, and Face swaps the expression. Times are
 * worked out from the clip's length, so the length must be settled before a gesture is added.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The movements of which the figures' clips are made. Each starts and ends in the rest pose.</summary>
public static class Gestures
{
    /// <summary>How long a limb takes to get into a gesture and out of it.</summary>
    const float Reach = 0.22f;

    extension(AnimationClip clip)
    {
        /// <summary>Breathes, looks about and blinks.</summary>
        public AnimationClip Idle(Rig rig) =>
            clip.ScaleY(rig["body"], (0, 1), (clip.Length / 2, 1.025f), (clip.Length, 1)).Swing(rig["head"], 3, -3, 2).Blink(rig);

        public AnimationClip Blink(Rig rig)
        {
            // In a clip of 3.4 seconds the lids begin to fall at 2.04, are shut at 2.10 and open
            // at 2.20. The clip must last at least 0.4 seconds for the last key to fit in.
            float start = clip.Length * 0.6f;
            return clip.Sprites(
                rig.Picture("eyes"),
                (0, rig.SpriteOf("eyes")),
                (start, rig.SpriteOf("eyes-half")),
                (start + 0.06f, rig.SpriteOf("eyes-shut")),
                (start + 0.16f, rig.SpriteOf("eyes")));
        }

        public AnimationClip Wave(Rig rig) =>
            clip.Hold(rig["arm-right"], 85).Swing(Forearm(rig, "right"), 85, 35, 6).Hold(rig["head"], 6);

        public AnimationClip Cheer(Rig rig, int hops = 2) => clip.Smile(rig).Hop(rig, hops).Arms(rig, 115, 90, hops * 2);

        public AnimationClip Clap(Rig rig) => clip.Smile(rig).Arms(rig, -62, -28, 8).Swing(rig["head"], 4, -4, 4);

        // The arms are swung separately because Arms would mirror them: here the left is raised to
        // 110 while the right is down at 20, and then they change over.
        public AnimationClip Dance(Rig rig) => clip.Smile(rig).Hop(rig, 6)
            .Swing(rig["body"], 7, -7, 6).Swing(rig["arm-left"], -110, -20, 6).Swing(rig["arm-right"], 20, 110, 6);

        public AnimationClip Sulk(Rig rig) => clip.Face(rig, "face-sad").Hold(rig["head"], -9).Arms(rig, -16, -16, 2);

        public AnimationClip ShakeHead(Rig rig) => clip.Face(rig, "face-sad").Swing(rig["head"], 9, -9, 4).Arms(rig, 25, 25, 2);

        /// <summary>Points down at the board, which lies to the right.</summary>
        public AnimationClip Point(Rig rig) => clip.Swing(rig["arm-right"], 62, 42, 6).Hold(rig["head"], -9);

        public AnimationClip Ponder(Rig rig) =>
            clip.Hold(rig["arm-right"], -30).Hold(Forearm(rig, "right"), -115).Hold(rig["head"], 9);

        public AnimationClip Stride(Rig rig) => clip.Sway(rig["leg-left"], 22).Sway(rig["leg-right"], -22)
            .Sway(rig["arm-left"], -16).Sway(rig["arm-right"], -16).Sway(rig["head"], 3);

        public AnimationClip Wag(Rig rig, int beats) => clip.Swing(rig["tail"], 14, -10, beats);

        public AnimationClip Smile(Rig rig) => clip.Face(rig, "face-happy");

        // Odd beats are in the air and even ones on the ground. Two hops give three beats, up,
        // down and up, before the closing key lands the body. It needs at least one hop, since a
        // negative count makes Enumerable.Range throw.
        public AnimationClip Hop(Rig rig, int hops) =>
            clip.MoveY(rig["body"], Beats(clip, 24 * rig.UnitsPerPixel, 0, hops * 2 - 1));

        /// <summary>Swings both arms outwards between two angles.</summary>
        public AnimationClip Arms(Rig rig, float from, float to, int beats) =>
            clip.Swing(rig["arm-left"], -from, -to, beats).Swing(rig["arm-right"], from, to, beats);

        public AnimationClip Swing(Node joint, float from, float to, int beats) => clip.Turn(joint, Beats(clip, from, to, beats));

        // In a clip of 1.8 seconds the angle is held from 0.22 to 1.58. The clip must last longer
        // than twice Reach, or the keys fall out of order.
        public AnimationClip Hold(Node joint, float angle) =>
            clip.Turn(joint, (0, 0), (Reach, angle), (clip.Length - Reach, angle), (clip.Length, 0));

        public AnimationClip AtEnd(Action call) => clip.Event(clip.Length, call);

        // The plain face returns with the last key, so that an expression does not carry over into
        // the next clip.
        AnimationClip Face(Rig rig, string face) =>
            clip.Sprites(rig.Picture("face"), (0, rig.SpriteOf(face)), (clip.Length, rig.SpriteOf("face")));

        // Starts and ends at the full angle instead of at rest, so repeated strides join without a
        // pause.
        AnimationClip Sway(Node joint, float angle) =>
            clip.Turn(joint, (0, angle), (clip.Length / 2, -angle), (clip.Length, angle));
    }

    /// <summary>Figures without elbows bend at the shoulder.</summary>
    static Node Forearm(Rig rig, string side) => rig.Has($"forearm-{side}") ? rig[$"forearm-{side}"] : rig[$"arm-{side}"];

    /// <summary>
    /// Spaces the beats evenly between two rest keys. Two beats from 3 to -3 over 3 seconds give 0
    /// at 0, 3 at 1, -3 at 2 and 0 at 3.
    /// </summary>
    static (float, float)[] Beats(AnimationClip clip, float from, float to, int beats) =>
    [
        (0, 0),
        .. Enumerable.Range(1, beats).Select(beat => (clip.Length * beat / (beats + 1), beat % 2 == 1 ? from : to)),
        (clip.Length, 0),
    ];
}
