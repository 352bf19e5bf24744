namespace Crumbvale.Game;

/// <summary>Draws one customer's order, of one to three colours, out of what is left of the colour goal.</summary>
public static class OrderDealer
{
    const int MaxColours = 3;
    const int MaxTries = 99;

    /// <summary>Subtracts the order from <paramref name="stock"/>. It is empty only if every attempt found nothing.</summary>
    public static OrderedDictionary<int, int> Deal(IDictionary<int, int> stock)
    {
        int[] colours = [.. stock.Keys.Order()];
        OrderedDictionary<int, int> order = [];
        for (int attempt = 0; attempt < MaxTries && order.Count == 0; attempt++)
        {
            int picks = Math.Min(Rng.Effects.Range(1, colours.Length + 1), MaxColours);
            for (int pick = 0; pick < picks; pick++)
            {
                if (!Pick(colours, stock, order))
                    return order;
            }
        }

        if (order.Count == 0)
            Log.Write("Looping in Start");
        return order;
    }

    /// <summary>Adds at most one colour; false when the draws keep landing on colours that the order already has.</summary>
    static bool Pick(int[] colours, IDictionary<int, int> stock, OrderedDictionary<int, int> order)
    {
        for (int collisions = 0; collisions < MaxTries; collisions++)
        {
            // A used-up colour passes its turn to the next one.
            int drawn = Rng.Effects.Range(0, colours.Length);
            int index = Array.FindIndex(colours, drawn, colour => order.ContainsKey(colour) || stock[colour] > 0);
            if (index < 0)
                return true;

            int candidate = colours[index];
            if (order.ContainsKey(candidate))
                continue;

            order[candidate] = Rng.Effects.Range(1, stock[candidate] + 1);
            stock[candidate] -= order[candidate];
            return true;
        }

        return false;
    }
}
