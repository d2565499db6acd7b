namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// A map from every <see cref="ColorSchemes"/> value to a <typeparamref name="T"/>. The configuration files
/// have no dictionaries, so each scheme is a field named after it; a field a file leaves out holds the
/// map's unset value and counts as no entry.
/// </summary>
[Serializable]
public abstract class SchemesMap<T>
{
    public T ColorScheme1;
    public T ColorScheme2;
    public T ColorScheme3;
    public T ColorScheme4;
    public T TournamentColorSchemes1;
    public T TournamentColorSchemes2;
    public T TournamentColorSchemes3;
    public T TournamentColorSchemes4;
    public T TournamentColorSchemes5;

    protected SchemesMap(T unset)
    {
        ColorScheme1 = ColorScheme2 = ColorScheme3 = ColorScheme4 = unset;
        TournamentColorSchemes1 = TournamentColorSchemes2 = TournamentColorSchemes3 = TournamentColorSchemes4 = TournamentColorSchemes5 = unset;
    }

    public bool TryGetValue(ColorSchemes scheme, out T value)
    {
        value = Entry(scheme);
        return IsSet(value);
    }

    public void Set(ColorSchemes scheme, T value) => Entry(scheme) = value;

    protected abstract bool IsSet(T value);

    private ref T Entry(ColorSchemes scheme)
    {
        switch (scheme)
        {
            case ColorSchemes.ColorScheme1: return ref ColorScheme1;
            case ColorSchemes.ColorScheme2: return ref ColorScheme2;
            case ColorSchemes.ColorScheme3: return ref ColorScheme3;
            case ColorSchemes.ColorScheme4: return ref ColorScheme4;
            case ColorSchemes.TournamentColorSchemes1: return ref TournamentColorSchemes1;
            case ColorSchemes.TournamentColorSchemes2: return ref TournamentColorSchemes2;
            case ColorSchemes.TournamentColorSchemes3: return ref TournamentColorSchemes3;
            case ColorSchemes.TournamentColorSchemes4: return ref TournamentColorSchemes4;
            case ColorSchemes.TournamentColorSchemes5: return ref TournamentColorSchemes5;
            default: throw new ArgumentOutOfRangeException(nameof(scheme), scheme, "not a colour scheme");
        }
    }
}
