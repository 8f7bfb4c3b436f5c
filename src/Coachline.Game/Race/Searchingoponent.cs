namespace Coachline.Game.Race;

/// <summary>
/// The opponent search before a race: the picture changes every frame, drawn from all of <see cref="Sprites"/>,
/// for <see cref="SearchTime"/> seconds after the first frame, and then the last one stays.
/// </summary>
public sealed class Searchingoponent : Component
{
    public List<RacerPortrait> Sprites = new();
    public PortraitView? PlayerPanel;
    public bool IsSearch;
    public int SearchTime = 3;

    private bool _stopScheduled;
    private readonly Random _random = new();

    protected override void OnCreated() => IsSearch = true;

    protected override void OnFrame()
    {
        if (!IsSearch) return;
        if (Sprites.Count > 0) PlayerPanel?.Show(Sprites[_random.Next(Sprites.Count)]);
        // One stop for the whole search, not one more queued every frame.
        if (_stopScheduled) return;
        _stopScheduled = true;
        CallAfter(SearchTime, BoolStop);
    }

    public void BoolStop()
    {
        IsSearch = false;
        _stopScheduled = false;
    }
}
