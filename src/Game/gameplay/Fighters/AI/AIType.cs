namespace Quillmoor.Tallowmere.Components;

/// <summary>Any kind other than <see cref="Simple"/> is a boss.</summary>
public enum AIType
{
    Simple = 0,
    BossDefault = 1,
    BossGorynych = 2,
}
