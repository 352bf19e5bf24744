/*
 * Sets the stage for the logo and gives ZelmoLogoAnim the nodes it works with, the box and its
 * shadow. One animator holds two clips for the mascot: Moonwalk carries him from right to left and
 * calls MoonWalkEnded at its end, and Cheer is tied to the value 0 of PoseParameter.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The maker's logo: the mascot moonwalks across, and a cake box drops beside him.</summary>
static class LogoScene
{
    const float BoxHeight = 2.6f;
    /// <summary>
    /// The resting box has its lower edge at BoxRestY - 1.3, and the ground line lies 0.1 above
    /// that, so the box overlaps it slightly.
    /// </summary>
    const float Ground = ZelmoLogoAnim.BoxRestY - BoxHeight / 2 + 0.1f;
    const float WalkTime = 1.5f;
    const float StrideTime = 0.25f;

    public static void Build(Node root)
    {
        var camera = root.Camera(Staging.SmallWorldHalfHeight, (-0.72f, -4.1f, -10), Palette.Cream);
        ScreenAdaptation.Build(camera);
        camera.Node.Add<changeCamSize>();
        root.Canvas("Backdrop", camera, 5).Wallpaper();

        var logo = root.Child("Logo").Add(new ZelmoLogoAnim { Logo_sd = "jingles/logo" });
        logo.Node.Add<AudioSource>();
        logo.Node.Add<QuitOnEscapeOrBack>();
        logo.Shadow = root.Picture("title/shadow", (1, Ground, 2), (4.6f, 0.92f)).Node;
        logo.ZelmoBox = root.Picture("title/studio-box", (ZelmoLogoAnim.ShadowRestX, 3.5f, 1), (3.9f, BoxHeight)).Node;
        logo.ZelmoBox.Text("presents", (0, -BoxHeight / 2 - 0.7f), TextStyle.Caption.Sized(28));

        var mascot = root.Gingerbread(2.3f, (3.7f, Ground));
        var animator = logo.Node.Add<Animator>().When(ZelmoLogoAnim.PoseParameter, 0, "cheer");
        Moonwalk(animator.Clip("walk", WalkTime), mascot).Event(WalkTime, logo.MoonWalkEnded);
        Cheer(animator.Clip("cheer", 1), mascot);
    }

    static AnimationClip Moonwalk(AnimationClip clip, Rig mascot)
    {
        // The walk moves him for good: its track rests where it ends.
        var place = mascot.Node.Parent!;
        var (from, to) = (place.LocalPosition.X, -2.75f);
        return clip
            .Turn(mascot["leg-left"], Strides(24, -12))
            .Turn(mascot["leg-right"], Strides(-16, 22))
            .Turn(mascot["arm-left"], Strides(-25, 20))
            .Turn(mascot["arm-right"], Strides(-20, 25))
            .Turn(mascot["head"], Strides(-9, -2))
            .Eased(Ease.Linear)
            .Track(x => place.LocalPosition = place.LocalPosition with { X = x }, to, (0, from), (WalkTime, to));
    }

    /// <summary>
    /// The jump lifts the figure's own node and not its parent, so the shadow stays on the ground.
    /// </summary>
    static void Cheer(AnimationClip clip, Rig mascot) => clip
        .MoveY(mascot.Node, (0.15f, 0), (0.35f, 0.6f), (0.55f, 0))
        .Turn(mascot["arm-left"], (0, 0), (0.3f, -60))
        .Turn(mascot["arm-right"], (0, 0), (0.3f, 60))
        .Turn(mascot["head"], (0, 0), (0.5f, 8));

    /// <summary>
    /// Gives alternating angles, one at even steps and the other at odd ones. 1.5 / 0.25 = 6
    /// strides need 7 keys, from 0 to 1.5. A stride time that does not divide the walk evenly would
    /// leave the last key short of its end.
    /// </summary>
    static (float, float)[] Strides(float one, float other) =>
    [
        .. Enumerable.Range(0, (int)(WalkTime / StrideTime) + 1).Select(step => (step * StrideTime, step % 2 == 0 ? one : other)),
    ];
}
