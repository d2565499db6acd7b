/*
 * Opens up the protected preference reads, writes and bindings of DataManager, so that a test can
 * call them with a key and a default of its own choosing. Each method hands its arguments straight
 * to the base class and adds no logic, so what a test sees through it is the behaviour of
 * DataManager itself.
 */
using Gantry.Modules.Data;
using R3;

namespace Game.Tests.App;

/// <summary>A player-data manager whose reads, writes and bindings the tests call directly.</summary>
public sealed class ProbeData : DataManager<ProbeData>
{
    public int GetInt(string key, int deflt) => GetIntFromPrefs(key, deflt);

    public float GetFloat(string key, float deflt) => GetFloatFromPrefs(key, deflt);

    public bool GetBool(string key, bool deflt) => GetBoolFromPrefs(key, deflt);

    public string GetString(string key, string deflt) => GetStringFromPrefs(key, deflt);

    public DateTime GetDateTime(string key, DateTime deflt) => GetDateTimeFromPrefs(key, deflt);

    public R GetRecord<R>(string key, R deflt) => GetSerializedFromPrefs(key, deflt);

    public void SetBool(string key, bool value) => SetBoolToPrefs(key, value);

    public void SetDateTime(string key, DateTime value) => SetDateTimeToPrefs(key, value);

    public void SetRecord(string key, object value) => SetSerializableToPrefs(key, value);

    public void BindInt(ReactiveProperty<int> property, string key, int deflt, bool saveOnChange) => BindIntRP(property, key, deflt, saveOnChange);

    /// <summary>
    /// Has no saveOnChange parameter, unlike BindInt: false is passed on in its place, so a test
    /// can't ask for saving through this method.
    /// </summary>
    public void BindDateTime(ReactiveProperty<DateTime> property, string key, DateTime deflt) => BindDateTimeRP(property, key, deflt, false);
}
