using System.Numerics;
using Quillopop.Engine;
using Quillopop.Gameplay;

namespace Quillopop.Scenes.Game;

/// <summary>
/// Sends a little squirrel figure down to the floor line for every squirrel the game frees, from the middle
/// of the play field; each figure then runs its own drop and landing.
/// </summary>
public sealed class LittleSquirrelSpawner : Behaviour
{
    public GameplayController? gameplayController;
    public List<Template> Figures = new();
    public float StartY = 0.6f;

    private int _seen;

    protected override void Update()
    {
        if (gameplayController is null || Figures.Count == 0)
        {
            return;
        }

        while (_seen < gameplayController.CurrentSquirrel)
        {
            _seen++;
            var template = Figures[Random.Range(0, Figures.Count)];
            var x = Random.Range(-1.8f, 1.8f);
            Runtime.Instantiate(template, new Vector3(x, StartY, 0f), 0f);
        }
    }
}
