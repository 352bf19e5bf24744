/*
 * Keeps a booster's flag in StoreManager and the tick on its slot in step, as every pick and
 * unpick goes through Pick, which sets both. Toggle reads the store's current pick to choose
 * between the two sets of changes.
 */
namespace Crumbvale.Game;

/// <summary>Picks the boosters of the classic level board, and ticks their slots.</summary>
public sealed class SelectedBoosterAnim : Component
{
    public Node RightMark = null!, RightMark_H = null!, RightMark_V = null!;

    public static SelectedBoosterAnim? obj { get => field.OrNull(); private set; }

    public void ShowColorBooster() => Pick(out StoreManager.isBooster1_selected, RightMark, true);

    public void DeslectColorBooster() => Pick(out StoreManager.isBooster1_selected, RightMark, false);

    public void ShowHorizontalPower() => Pick(out StoreManager.isBooster3_selected, RightMark_H, true);

    public void DeselectHorizontalPower() => Pick(out StoreManager.isBooster3_selected, RightMark_H, false);

    public void ShowVerticlePower() => Pick(out StoreManager.isBooster2_selected, RightMark_V, true);

    public void DeselectVerticlePower() => Pick(out StoreManager.isBooster2_selected, RightMark_V, false);

    /// <summary>Picks or unpicks a booster, by its index in the store.</summary>
    public void Toggle(int booster)
    {
        // Both lists follow the store's order of colour, vertical, horizontal, so index 1 changes
        // isBooster2_selected and RightMark_V. Reordering one list alone would tick one booster
        // and untick another. Indexes run from 0 to 2.
        Action[] changes = StoreManager.BoosterPick(booster) < 1
            ? [ShowColorBooster, ShowVerticlePower, ShowHorizontalPower]
            : [DeslectColorBooster, DeselectVerticlePower, DeselectHorizontalPower];
        changes[booster]();
    }

    /// <summary>
    /// Hides the ticks only; the flags in StoreManager keep their values.
    /// </summary>
    public void HideAllRightMarks()
    {
        Node[] marks = [RightMark, RightMark_H, RightMark_V];
        marks.Hide();
    }

    protected override void OnCreate() => obj = this;

    protected override void OnStart() => HideAllRightMarks();

    static void Pick(out int flag, Node mark, bool isPicked)
    {
        flag = isPicked ? 1 : 0;
        mark.SetActive(isPicked);
    }
}
