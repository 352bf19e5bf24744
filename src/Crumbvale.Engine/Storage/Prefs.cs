/*
 * Reads and writes preferences in the store of the current stage, looked up anew on each call. The
 * getters test the kind of the stored value and never convert it.
 */
namespace Crumbvale.Engine;

/// <summary>The stored preferences. A key holds one value of one kind; changes reach the disk by themselves.</summary>
public static class Prefs
{
    static PreferenceStore Store => Stage.Current.Preferences;

    public static bool Has(string key) => Store.Get(key) is not null;

    /// <summary>
    /// A missing key and a value of another kind both give the fallback: a key that holds the float
    /// 2 gives 0 here, although Has is true.
    /// </summary>
    public static int GetInt(string key, int fallback = 0) => Store.Get(key) as int? ?? fallback;

    public static float GetFloat(string key, float fallback = 0) => Store.Get(key) as float? ?? fallback;

    public static string GetText(string key, string fallback = "") => Store.Get(key) as string ?? fallback;

    public static void SetInt(string key, int value) => Store.Set(key, value);

    public static void SetFloat(string key, float value) => Store.Set(key, value);

    public static void SetText(string key, string value) => Store.Set(key, value);

    public static void Delete(string key) => Store.Delete(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc cref="PreferenceStore.IsFailing"/>
    public static bool IsFailing => Store.IsFailing;
}
