using Quillopop.Engine;
using Quillopop.Gameplay;
using Utilities;

namespace Quillopop.Records;

/// <summary>The player's record of play on a runtime.</summary>
public static class RecordsServices
{
    extension(GameRuntime runtime)
    {
        /// <summary>The statistics and achievements over the runtime's save folder; the games hear it through <see cref="IPlayRecords"/>.</summary>
        public PlayerRecords Records => runtime.Services.Find<PlayerRecords>() ?? Install(runtime);
    }

    /// <summary>
    /// Gives the runtime a new record over its save folder and preferences, as a new run has it (replacing one it
    /// had), heard by the games and shown by a toast as each achievement is earned.
    /// </summary>
    public static PlayerRecords Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var counting = runtime.Services.Find<PlayerRecords>()?.Counting ?? true;
        var records = new PlayerRecords(runtime.SaveFolder, runtime.Log, runtime.PlayerPrefs) { Counting = counting };
        runtime.Services.Set(records);
        runtime.Services.Set<IPlayRecords>(records);
        records.Earned += _ => AchievementToast.Show(runtime);
        return records;
    }
}
