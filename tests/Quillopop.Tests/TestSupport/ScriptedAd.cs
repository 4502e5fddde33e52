/*
 * Acts out one ad whose load succeeds, fails or stays silent as its AdScript says, with events
 * that a test can also raise by hand. Load posts an answer to the runtime, which posts itself
 * again until the scripted time has passed and then raises Loaded or FailedToLoad. Loads, shows,
 * hides and destroys go into the network's shared Calls list, so their order can be checked across
 * ads.
 */
using Quillopop.Services.Networks;

namespace Quillopop.Tests.TestSupport;

/// <summary>A banner or interstitial of a <see cref="ScriptedAdNetwork"/>: answers its load as scripted, on the frame clock.</summary>
public sealed class ScriptedAd : IAdBanner, IAdInterstitial
{
    private readonly ScriptedAdNetwork _network;
    private readonly AdScript _script;
    private readonly BannerPlacement _placement;

    internal ScriptedAd(ScriptedAdNetwork network, string unitId, AdScript script, int height, BannerPlacement placement)
    {
        _network = network;
        UnitId = unitId;
        _script = script;
        Height = height;
        _placement = placement;
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action? Opened;

    public event Action? Closed;

    public event Action? LeftApplication;

    public string UnitId { get; }

    public int Height { get; }

    public bool IsLoaded { get; private set; }

    public bool Destroyed { get; private set; }

    public int Shows { get; private set; }

    /// <summary>Where a banner was last shown (its top, in screen pixels), or null.</summary>
    public float? ShownAt { get; private set; }

    public bool Visible { get; private set; }

    public void Load()
    {
        _network.Calls.Add("load " + UnitId);
        if (_script.Outcome == AdOutcome.NeverAnswers)
        {
            return;
        }

        // The small allowance keeps rounding in the clock from costing an extra frame: with 0.5 s
        // asked at time 2, a clock at 2.4999999999 counts as due.
        var due = _network.Runtime.Time.Time + _script.Seconds - 1e-9;
        void Answer()
        {
            // An ad destroyed while loading stays silent, and not posting again ends the chain.
            if (Destroyed)
            {
                return;
            }

            if (_network.Runtime.Time.Time < due)
            {
                _network.Runtime.Post(Answer);
                return;
            }

            if (_script.Outcome == AdOutcome.Fails)
            {
                FailedToLoad?.Invoke(_script.Error);
                return;
            }

            IsLoaded = true;
            if (_placement == BannerPlacement.Bottom)
            {
                // A bottom banner shows itself before Loaded is raised, so handlers find it
                // visible. On a screen 1920 high, a banner 100 high gets its top at 1820.
                Show(_network.Runtime.ScreenHeight - Height);
            }

            Loaded?.Invoke();
        }

        _network.Runtime.Post(Answer);
    }

    public void Show(float top)
    {
        // Thrown before anything is recorded, so a failed show leaves Calls, Shows and ShownAt as
        // they were.
        if (_network.ShowThrows)
        {
            throw new InvalidOperationException("scripted show failure");
        }

        _network.Calls.Add("show " + UnitId + " at " + top);
        (ShownAt, Visible) = (top, true);
        Shows++;
    }

    public void Show()
    {
        _network.Calls.Add("show " + UnitId);
        Shows++;
    }

    public void Hide()
    {
        _network.Calls.Add("hide " + UnitId);
        Visible = false;
    }

    public void Destroy()
    {
        _network.Calls.Add("destroy " + UnitId);
        (Destroyed, Visible) = (true, false);
    }

    /// <summary>What the player or the network does with the ad once it is there.</summary>
    public void Raise(string what)
    {
        // An event with no subscriber is null and raises nothing; an unknown name throws, so a
        // typo in a test does not pass unnoticed.
        Action? handler = what switch
        {
            "impression" => Impression,
            "click" => Clicked,
            "open" => Opened,
            "close" => Closed,
            "leave" => LeftApplication,
            _ => throw new ArgumentException("no such event: " + what, nameof(what)),
        };
        handler?.Invoke();
    }

    public void RaiseFailure(string message) => FailedToLoad?.Invoke(message);
}
