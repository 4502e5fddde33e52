using System.Globalization;
using System.Numerics;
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
        var shown = Math.Clamp(stars, 0, Stars.Length);
        for (var i = 0; i < Stars.Length; i++)
        {
            if (Stars[i] is not { } star)
            {
                continue;
            }

            star.SetActive(i < stars);
            if (i < shown)
            {
                star.LocalPosition = StarSlot(i, shown);
            }
        }
    }

    /// <summary>Gap between two stars under a button, and how far the outer ones rise above the middle.</summary>
    private const float StarStep = 0.2f;
    private const float StarRise = 0.05f;
    private const float StarLow = -0.36f;

    /// <summary>
    /// Where the star <paramref name="index"/> of <paramref name="earned"/> sits under its button: the earned
    /// stars are centred on the button along the same shallow arc, so one star sits in the middle.
    /// </summary>
    public static Vector3 StarSlot(int index, int earned)
    {
        var x = (index - ((earned - 1) / 2f)) * StarStep;
        return new Vector3(x, StarLow + (Math.Abs(x) / StarStep * StarRise), 0f);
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
