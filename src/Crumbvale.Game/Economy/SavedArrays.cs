using System.Buffers.Binary;

namespace Crumbvale.Game;

/// <summary>Integer arrays as text preferences: Base64 of a kind byte and four little-endian bytes an element.</summary>
public static class SavedArrays
{
    const byte IntegerKind = 1;

    /// <summary>Stores the array; false when the preference store refuses the write.</summary>
    public static bool SetIntArray(string key, int[] intArray)
    {
        var bytes = new byte[OffsetOf(intArray.Length)];
        bytes[0] = IntegerKind;
        for (int i = 0; i < intArray.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(OffsetOf(i)), intArray[i]);
        string text = Convert.ToBase64String(bytes);
        Prefs.SetText(key, text);
        return Prefs.GetText(key) == text;
    }

    /// <summary>The stored array; an empty one when the key is absent or its value is not an integer array.</summary>
    public static int[] GetIntArray(string key)
    {
        if (!Prefs.Has(key))
            return [];
        string text = Prefs.GetText(key);
        var bytes = new byte[text.Length];
        if (!Convert.TryFromBase64String(text, bytes, out int length) || (length - 1) % sizeof(int) != 0)
        {
            Log.Write("Corrupt preference file for " + key);
            return [];
        }
        if (bytes[0] != IntegerKind)
        {
            Log.Write($"{key} is not a Int32 array");
            return [];
        }
        var values = new int[(length - 1) / sizeof(int)];
        for (int i = 0; i < values.Length; i++)
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(OffsetOf(i)));
        return values;
    }

    /// <summary>As <see cref="GetIntArray(string)"/>, but an absent key gives a default array, which is not stored.</summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize) =>
        Prefs.Has(key) ? GetIntArray(key) : [.. Enumerable.Repeat(defaultValue, defaultSize)];

    static int OffsetOf(int index) => 1 + sizeof(int) * index;
}
