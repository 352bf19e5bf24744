namespace Crumbvale.Game;

/// <summary>A row of choice buttons that puts all of its exhibits away when one of them is pressed.</summary>
public sealed class SelectionController : Component
{
    public Node[] Trains = [];

    public void GetButton(int n)
    {
        foreach (Node train in Trains)
            train.SetActive(false);

        Log.Write($"Numebr {n}");
    }
}
