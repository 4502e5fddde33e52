using System.Globalization;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes.LevelMap;

/// <summary>
/// One level button on the map: its number, whether it can be played, its stars. It tells the map which
/// buttons the marker stands on and walks between, and adds its stars to the map's total. Its object
/// carries the <see cref="WorldButton"/> that a tap presses.
/// </summary>
public sealed class SelectLevel : Behaviour
{
    public int ID = 1;

    /// <summary>The label with the level number.</summary>
    public TextMesh? MapName;

    public SceneObject? StarContainer;

    /// <summary>First, second and third star.</summary>
    public SceneObject?[] Stars = new SceneObject?[3];

    /// <summary>The button's picture and its two looks: a locked button shows a padlock.</summary>
    public SpriteRenderer? Face;
    public Sprite? LockedLook;
    public Sprite? UnlockedLook;

    protected override void Awake() => Owner.GetComponent<WorldButton>()?.AddListener(Select);

    /// <summary>Gives the button its level and shows what the player has of it.</summary>
    public void SetLevel(int id)
    {
        ID = id;
        if (MapName is not null)
        {
            MapName.Text = ID.ToString(CultureInfo.InvariantCulture);
        }

        var handOff = Runtime.MapHandOff;
        var build = Runtime.MapBuild;
        if (ID == handOff.LastVisit)
        {
            build.LastVisitLoc = Owner.Position;
        }

        var walkTo = handOff.NewUnlockedLevel;
        if (walkTo != -1)
        {
            if (walkTo == ID + 1)
            {
                build.LastButton = this;
            }
            else if (walkTo == ID)
            {
                build.NewButton = this;
            }
        }

        var unlocked = LevelProgress.IsUnlocked(Runtime.PlayerPrefs, ID);
        if (Owner.GetComponent<WorldButton>() is { } button)
        {
            button.Interactable = unlocked;
        }

        if (MapName is not null)
        {
            MapName.Enabled = unlocked;
        }

        StarContainer?.SetActive(unlocked);
        if (Face is not null && (unlocked ? UnlockedLook : LockedLook) is { } look)
        {
            Face.Sprite = look;
        }

        if (!unlocked)
        {
            return;
        }

        build.HighestButton = this;

        // A hand-edited file may hold any count: more than three shows three, and a negative one adds nothing.
        var stars = LevelProgress.Stars(Runtime.PlayerPrefs, ID);
        build.AddStar(Math.Max(stars, 0));
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i]?.SetActive(i < stars);
        }
    }

    /// <summary>The player chose this level: remember it and ask the map for its play dialog.</summary>
    public void Select()
    {
        Runtime.PlayerPrefs.SetInt(ProgressKeys.LastVisitedLevel, ID);
        Runtime.PlayerPrefs.Flush();
        Runtime.MapHandOff.LastVisit = ID;
        Runtime.MapHandOff.ShowPlayDialog(Runtime.PlayerPrefs, ID);
    }
}
