namespace Quillmoor.Tallowmere.Core;

/// <summary>The player's recorded advertising consent.</summary>
public enum ConsentStatus
{
    /// <summary>Nothing recorded yet.</summary>
    None = 0,
    Personalized = 1,
    NonPersonalized = 2,
}
