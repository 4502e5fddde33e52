using Quillopop.Services.Networks;

namespace Quillopop.Services.House;

/// <summary>
/// A banner or interstitial of the <see cref="HouseAdNetwork"/>: it "loads" one of the game's promotions a short
/// time after it is asked (counted in frames, so every run is the same) and raises the events a remote network
/// would. Once destroyed it raises nothing.
/// </summary>
public abstract class HouseAd : IAdUnit
{
    private long _ticket;

    protected HouseAd(HouseAdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action? Opened;

    public event Action? Closed;

    public event Action? LeftApplication;

    public string UnitId { get; }

    /// <summary>What the loaded ad promotes; null until it has loaded.</summary>
    public HousePromotion? Promotion { get; private set; }

    public bool Destroyed { get; private set; }

    protected HouseAdNetwork Network { get; }

    public void Load()
    {
        if (Destroyed)
        {
            return;
        }

        // A second load replaces the first: only the latest one answers.
        var ticket = ++_ticket;
        var runtime = Network.Runtime;
        var due = runtime.Time.FrameCount + Network.LoadFrames;

        // One delegate, posted again each frame until the answer is due.
        Action? answer = null;
        answer = () =>
        {
            if (Destroyed || ticket != _ticket)
            {
                return;
            }

            if (runtime.Time.FrameCount < due)
            {
                runtime.Post(answer!);
                return;
            }

            var (promotion, problem) = Network.NextPromotion(PictureOf);
            if (promotion is null)
            {
                FailedToLoad?.Invoke(problem ?? "no house ad");
                return;
            }

            Promotion = promotion;
            Loaded?.Invoke();
            OnLoaded();
        };
        runtime.Post(answer);
    }

    public void Destroy()
    {
        if (Destroyed)
        {
            return;
        }

        Destroyed = true;
        _ticket++;
        OnDestroyed();
    }

    /// <summary>The picture this kind of ad shows for a promotion; a load fails when it is not in the content.</summary>
    protected abstract string PictureOf(HousePromotion promotion);

    /// <summary>After the loaded event: what the ad does by itself once it is there.</summary>
    protected virtual void OnLoaded()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected void RaiseImpression() => Raise(Impression);

    protected void RaiseClicked() => Raise(Clicked);

    protected void RaiseOpened() => Raise(Opened);

    protected void RaiseClosed() => Raise(Closed);

    // A house ad never leaves the game; the event is there because every network has it.
    protected void RaiseLeftApplication() => Raise(LeftApplication);

    private void Raise(Action? handler)
    {
        if (!Destroyed)
        {
            handler?.Invoke();
        }
    }
}
