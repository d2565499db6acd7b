using System.Globalization;
using Engine;
using Engine.Storage;
using Gantry.Core.ManagersCore;
using R3;

namespace Gantry.Modules.Data;

/// <summary>
/// Base of the player-data manager: typed reads and writes over the key-value store, records as compact
/// JSON text, dates as the decimal text of their 64-bit form (<see cref="LocalTime"/>), and bindings that
/// load an observable value from its key and write every change back. Nothing here writes to disk by itself
/// except <see cref="SaveData"/> and bindings asked to save on change. Whatever an earlier run left in the
/// store reads back as a value: a key of the wrong type, a record that doesn't parse or a date that isn't a
/// number is one error and the default. The text of a record that doesn't parse is also copied to a file
/// next to the store, once per key and run, so the player's progress can still be recovered by hand.
/// </summary>
public abstract class DataManager<T> : Manager<T>
    where T : DataManager<T>
{
    private const string LOG_PREFIX = "[DataManager]: ";
    private const string NO_DATE = "-1";

    private readonly HashSet<string> _keptAside = new(StringComparer.Ordinal);

    private static ValueStore Store => KeyValueStore.Current;

    /// <summary>Deletes every key of the store.</summary>
    public void ResetData() => Store.DeleteAll();

    /// <summary>Writes the store to disk now.</summary>
    public void SaveData() => Store.Save();

    protected int GetIntFromPrefs(string prefKey, int noKeyValue) =>
        Holds(prefKey, StoredType.Integer) ? Store.GetInt(prefKey, noKeyValue) : noKeyValue;

    protected float GetFloatFromPrefs(string prefKey, float noKeyValue) =>
        Holds(prefKey, StoredType.Float) ? Store.GetFloat(prefKey, noKeyValue) : noKeyValue;

    /// <summary>Any non-zero integer reads as true.</summary>
    protected bool GetBoolFromPrefs(string prefKey, bool noKeyValue) =>
        Holds(prefKey, StoredType.Integer) ? Store.GetInt(prefKey) != 0 : noKeyValue;

    protected string GetStringFromPrefs(string prefKey, string noKeyResult) =>
        Holds(prefKey, StoredType.Text) ? Store.GetString(prefKey, noKeyResult) : noKeyResult;

    /// <summary>The stored record; <paramref name="noKeyResult"/> when the key is missing or its text yields no record (with an error).</summary>
    protected R GetSerializedFromPrefs<R>(string prefKey, R noKeyResult)
    {
        if (!Store.HasKey(prefKey))
        {
            return noKeyResult;
        }

        if (RecordSerializer.TryDeserialize<R>(Store.GetString(prefKey), out var record) && record != null)
        {
            return record;
        }

        Debug.LogError(LOG_PREFIX + "couldn't get correct data for serializable from key " + "\"" + prefKey + "\"");
        KeepRecordAside(prefKey);
        return noKeyResult;
    }

    /// <summary>The stored date-time; <paramref name="noKeyValue"/> when the key is missing or holds "-1".</summary>
    protected DateTime GetDateTimeFromPrefs(string prefKey, DateTime noKeyValue)
    {
        var text = GetStringFromPrefs(prefKey, NO_DATE);
        if (text == NO_DATE)
        {
            return noKeyValue;
        }

        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary)
            && LocalTime.TryFromBinary(binary, out var value))
        {
            return value;
        }

        Debug.LogError(LOG_PREFIX + $"key \"{prefKey}\" holds \"{text}\", which is not a stored date-time; the default is used");
        return noKeyValue;
    }

    protected void SetIntToPrefs(string prefKey, int setValue) => Store.SetInt(prefKey, setValue);

    protected void SetFloatToPrefs(string prefKey, float setValue) => Store.SetFloat(prefKey, setValue);

    protected void SetBoolToPrefs(string prefKey, bool setValue) => Store.SetInt(prefKey, setValue ? 1 : 0);

    protected void SetStringToPrefs(string prefKey, string setValue) => Store.SetString(prefKey, setValue);

    protected void SetSerializableToPrefs(string prefKey, object setValue) => Store.SetString(prefKey, RecordSerializer.Serialize(setValue));

    protected void SetDateTimeToPrefs(string prefKey, DateTime setValue) =>
        Store.SetString(prefKey, LocalTime.ToBinary(setValue).ToString(CultureInfo.InvariantCulture));

    protected void BindIntRP(ReactiveProperty<int> reactiveProperty, string prefKey, int noKeyValue, bool saveOnChange) =>
        Bind(reactiveProperty, prefKey, GetIntFromPrefs(prefKey, noKeyValue), SetIntToPrefs, saveOnChange);

    protected void BindFloatRP(ReactiveProperty<float> reactiveProperty, string prefKey, float noKeyValue, bool saveOnChange) =>
        Bind(reactiveProperty, prefKey, GetFloatFromPrefs(prefKey, noKeyValue), SetFloatToPrefs, saveOnChange);

    protected void BindBoolRP(ReactiveProperty<bool> reactiveProperty, string prefKey, bool noKeyValue, bool saveOnChange) =>
        Bind(reactiveProperty, prefKey, GetBoolFromPrefs(prefKey, noKeyValue), SetBoolToPrefs, saveOnChange);

    protected void BindStringRP(ReactiveProperty<string> reactiveProperty, string prefKey, string noKeyValue, bool saveOnChange) =>
        Bind(reactiveProperty, prefKey, GetStringFromPrefs(prefKey, noKeyValue), SetStringToPrefs, saveOnChange);

    protected void BindDateTimeRP(ReactiveProperty<DateTime> reactiveProperty, string prefKey, DateTime noKeyValue, bool saveOnChange) =>
        Bind(reactiveProperty, prefKey, GetDateTimeFromPrefs(prefKey, noKeyValue), SetDateTimeToPrefs, saveOnChange);

    /// <summary>
    /// Loads the value, then writes every value the property delivers — its current one at once, so the key
    /// exists from now on. The subscription ends when the manager is disabled.
    /// </summary>
    private void Bind<V>(ReactiveProperty<V> reactiveProperty, string prefKey, V stored, Action<string, V> write, bool saveOnChange)
    {
        reactiveProperty.Value = stored;
        LifetimeDisposables.Add(reactiveProperty.Subscribe(value =>
        {
            write(prefKey, value);
            if (saveOnChange)
            {
                SaveData();
            }
        }));
    }

    /// <summary>Copies what the key holds to a file beside the store before a fresh record replaces it.</summary>
    private void KeepRecordAside(string prefKey)
    {
        var store = Store;
        var text = store.HoldsString(prefKey) ? store.GetString(prefKey)
            : store.HoldsInt(prefKey) ? store.GetInt(prefKey).ToString(CultureInfo.InvariantCulture)
            : store.GetFloat(prefKey).ToString(CultureInfo.InvariantCulture);
        if (text.Length == 0 || !_keptAside.Add(prefKey))
        {
            return;
        }

        var path = store.KeepTextAside(prefKey, text);
        if (path != null)
        {
            Debug.Log(LOG_PREFIX + $"the unreadable text of key \"{prefKey}\" was kept as '{path}'");
        }
    }

    /// <summary>True when the key holds a value of that type; a value of another type is one error (and false).</summary>
    private static bool Holds(string prefKey, StoredType type)
    {
        var store = Store;
        var held = store.HoldsInt(prefKey) ? StoredType.Integer
            : store.HoldsFloat(prefKey) ? StoredType.Float
            : store.HoldsString(prefKey) ? StoredType.Text
            : (StoredType?)null;
        if (held == null || held == type)
        {
            return held != null;
        }

        Debug.LogError(LOG_PREFIX + $"key \"{prefKey}\" holds {Describe(held.Value)} where {Describe(type)} belongs; the default is used");
        return false;
    }

    private static string Describe(StoredType type) => type switch
    {
        StoredType.Integer => "an integer",
        StoredType.Float => "a float",
        _ => "a text",
    };

    private enum StoredType
    {
        Integer,
        Float,
        Text,
    }
}
