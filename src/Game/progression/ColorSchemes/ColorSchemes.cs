namespace Quillmoor.Tallowmere.Core;

/// <summary>The arena's palettes: four for the campaign and five for the tournament; every pick draws from all nine.</summary>
public enum ColorSchemes
{
    ColorScheme1 = 0,
    ColorScheme2 = 1,
    ColorScheme3 = 2,
    ColorScheme4 = 3,
    TournamentColorSchemes1 = 4,
    TournamentColorSchemes2 = 5,
    TournamentColorSchemes3 = 6,
    TournamentColorSchemes4 = 7,
    TournamentColorSchemes5 = 8,
}
