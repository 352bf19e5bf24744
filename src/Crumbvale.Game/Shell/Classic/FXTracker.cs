namespace Crumbvale.Game;

/// <summary>One of the classic level's sound buttons; passes its clicks to the <see cref="FXToggle"/>.</summary>
public sealed class FXTracker : Component
{
    public soundButtonType IamA;
    public FXToggle? myMaster;
    public bool isScriptBroken;

    protected override void OnCreate()
    {
        myMaster = Scene.Find("Sound Buttons")?.Find<FXToggle>();
        if (myMaster != null)
            return;

        Log.Write("The \"Sound Button\" object was changed! revise the FXTracker script!");
        isScriptBroken = true;
    }

    protected override void OnReleaseOver()
    {
        if (!isScriptBroken)
            myMaster?.slaveClick(IamA);
    }
}
