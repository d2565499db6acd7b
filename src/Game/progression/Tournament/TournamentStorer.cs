using System.Globalization;
using Engine;
using Engine.UI;
using Gantry.Core.Extensions;
using Quillmoor.Tallowmere.Configs;

namespace Quillmoor.Tallowmere.DataContainers;

/// <summary>
/// The running tournament, stored as the "Tournament" record. Times are wall-clock seconds on the game's
/// timestamp (<see cref="DateTimeExt.GetCurrentUnixTimestamp"/>), which stored start times depend on.
/// Every change fires <see cref="DataChanged"/>, which the player data answers by writing the record.
/// </summary>
[Serializable]
public sealed class TournamentStorer
{
    private const string LOG_PREFIX = "[TournamentStorer]: ";

    /// <summary>"hh:mm:ss": the days and the sign are not shown.</summary>
    private const int TIME_LEFT_LENGTH = 8;

    /// <summary>Participants still ahead of the player.</summary>
    private int _currentPlace;

    /// <summary>Start of the running tournament; 0 when none.</summary>
    private double _tournamentStartTime;

    private bool _isFinished;

    /// <summary>Tournaments finished so far; picks each participant's level.</summary>
    private int _stage;

    private bool _entranceTicket;

    [NonSerialized]
    private TournamentConfig? _config;

    [NonSerialized]
    public Action? DataChanged;

    public int CurrentPlace => _currentPlace;

    public double TournamentStartTime
    {
        get => _tournamentStartTime;
        set
        {
            _tournamentStartTime = value;
            DataChanged?.Invoke();
        }
    }

    public bool IsFinished => _isFinished;

    public int Stage => _stage;

    public bool EntranceTicket => _entranceTicket;

    /// <summary>
    /// True until the configured duration has passed since the start; never without a configuration. A start
    /// that is not a number or lies ahead of the clock (a clock set back, a damaged store) is unusable: the
    /// tournament counts as expired, so the menu starts a new one, as it does after a start long past.
    /// </summary>
    public bool IsActive => HasUsableStart && Now() < _tournamentStartTime + Duration;

    /// <summary>Time left of the running tournament, at most its length; negative once it has expired, 0 for an unusable start.</summary>
    public TimeSpan GetTimeLeftUntilEnd() =>
        TimeSpan.FromSeconds(HasUsableStart ? Math.Min(_tournamentStartTime - Now() + Duration, Duration) : 0);

    /// <summary>The time left as hh:mm:ss, without days; an expired span prints its absolute value.</summary>
    public string GetPrintTimeLeftUntilEnd()
    {
        Span<char> buffer = stackalloc char[TIME_LEFT_LENGTH];
        return new string(FormatTimeLeft(buffer));
    }

    /// <summary>Shows the time left in <paramref name="text"/> without making a string: it ticks every second.</summary>
    public void ShowTimeLeftUntilEnd(Text text)
    {
        Span<char> buffer = stackalloc char[TIME_LEFT_LENGTH];
        text.SetText(FormatTimeLeft(buffer));
    }

    private ReadOnlySpan<char> FormatTimeLeft(Span<char> buffer)
    {
        GetTimeLeftUntilEnd().TryFormat(buffer, out var written, @"hh\:mm\:ss", CultureInfo.InvariantCulture);
        return buffer[..written];
    }

    public void StartTournament(int currentPlace)
    {
        _currentPlace = currentPlace;
        _tournamentStartTime = Now();
        _isFinished = false;
        _entranceTicket = false;
        DataChanged?.Invoke();
    }

    public void FinishTournament()
    {
        _isFinished = true;
        _tournamentStartTime = 0;
        _stage = MathExt.SaturatingAdd(_stage, 1);
        DataChanged?.Invoke();
    }

    public void BuyEntranceTicket()
    {
        _entranceTicket = true;
        DataChanged?.Invoke();
    }

    public void ResetEntranceTicket()
    {
        _entranceTicket = false;
        DataChanged?.Invoke();
    }

    public void Reset()
    {
        _isFinished = false;
        _tournamentStartTime = 0;
        DataChanged?.Invoke();
    }

    /// <summary>One place up the standings.</summary>
    public void IncreasePlace()
    {
        _currentPlace -= 1;
        DataChanged?.Invoke();
    }

    /// <summary>
    /// Relinks the configuration after a read. A stored place outside 0…participants (the ladder was
    /// shortened since) is brought back into it with a warning, so the standings never point past the ladder.
    /// </summary>
    public void OnAfterDeserialize(TournamentConfig config)
    {
        _config = config;
        var clamped = Math.Clamp(_currentPlace, 0, config.ParticipantsCount);
        if (clamped != _currentPlace)
        {
            Debug.LogWarning(LOG_PREFIX + $"stored place {_currentPlace} is outside 0…{config.ParticipantsCount}; set to {clamped}");
            _currentPlace = clamped;
        }
    }

    private int Duration => _config?.duration ?? 0;

    private bool HasUsableStart => double.IsFinite(_tournamentStartTime) && _tournamentStartTime <= Now();

    private static double Now() => DateTimeExt.GetCurrentUnixTimestamp();
}
