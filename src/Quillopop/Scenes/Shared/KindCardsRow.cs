using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes.Shared;

/// <summary>
/// The settings row that shows the bubble cards again: its Reset button forgets every card seen, so each shows the
/// next time its kind is met. It can be pressed while a card has been seen, and says Done once pressed.
/// </summary>
public sealed class KindCardsRow : Behaviour
{
    public UIButton? Button;
    public UIText? Label;

    protected override void OnEnable() => Show(done: false);

    public void Reset()
    {
        KindCards.ResetAll(Runtime.PlayerPrefs);
        Log.Info("Every bubble card shows again");
        Show(done: true);
    }

    private void Show(bool done)
    {
        if (Button is not null)
        {
            Button.Interactable = KindCards.AnySeen(Runtime.PlayerPrefs);
        }

        if (Label is not null)
        {
            Label.Text = done ? "Done" : "Reset";
        }
    }
}
