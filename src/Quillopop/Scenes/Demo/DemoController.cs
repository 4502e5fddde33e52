/*
 * Runs a small demo scene that shows a seconds clock and a click count, and can start a puzzle
 * game. Start launches a coroutine that counts for as long as the object runs it, while the two
 * public On methods answer button presses. Both counts also go into the runtime's reports, through
 * a writer added in Awake and taken out in OnDestroy.
 */
using System.Collections;
using System.Globalization;
using Quillopop.Engine;
using Quillopop.Engine.Audio;
using Quillopop.Engine.Sequences;
using Quillopop.Engine.UI;
using Utilities;

namespace Quillopop.Scenes.Demo;

/// <summary>Counts seconds with a timed sequence and plays the click sound from the button.</summary>
public sealed class DemoController : Behaviour
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    public UIText? ClockText;
    public UIText? ClicksText;
    public AudioSource? Sound;

    public int Clicks { get; private set; }

    public int Seconds { get; private set; }

    /// <summary>
    /// Kept in a field because OnDestroy must hand Remove the very delegate that Awake added; a new
    /// lambda would not match it.
    /// </summary>
    private Action<System.Text.Json.Utf8JsonWriter>? _report;

    protected override void Awake()
    {
        _report = w =>
        {
            w.WriteNumber("demoClicks", Clicks);
            w.WriteNumber("demoSeconds", Seconds);
        };
        Runtime.ReportWriters.Add(_report);
    }

    protected override void Start() => StartCoroutine(CountSeconds());

    protected override void OnDestroy()
    {
        if (_report is not null)
        {
            Runtime.ReportWriters.Remove(_report);
        }
    }

    public void OnPlaySound()
    {
        Clicks++;
        Sound?.Play();
        if (ClicksText is not null)
        {
            ClicksText.Text = "Clicks: " + Clicks.ToString(CultureInfo.InvariantCulture);
        }

        Log.Info("Demo button clicked");
    }

    /// <summary>Plays on from the furthest puzzle level the player has unlocked.</summary>
    public void OnPlay()
    {
        GameStarts.StartPuzzle(Runtime, Storage.ProgressQueries.HighestUnlockedLevel(Runtime.PlayerPrefs));
    }

    private IEnumerator CountSeconds()
    {
        while (true)
        {
            // The wait comes before the count, so the clock text keeps its first content for a
            // second and then reads "1 s".
            yield return OneSecond;
            Seconds++;
            if (ClockText is not null)
            {
                ClockText.Text = Seconds.ToString(CultureInfo.InvariantCulture) + " s";
            }
        }
    }
}
