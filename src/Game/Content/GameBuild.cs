/*
 * Pairs each scene name with a delegate that builds its objects. Making the list builds nothing: a
 * scene's objects are created in Runtime.Current only when its delegate runs.
 */
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The game's build list of scenes, in build-index order.</summary>
public static class GameBuild
{
    public const string LoaderScene = "LevelLoader";
    public const string EssentialScene = "Essential";

    public static IReadOnlyList<SceneBuilder> Scenes()
    {
        // Position is the build index, so the order matters: three fixed scenes take 0 to 2 and
        // level n lands at n + 2, Level1 at 3 and Level19 at 21.
        var list = new List<SceneBuilder>
        {
            new(LoaderScene, scene => BuildLoader()),
            new(ConstantVariables.PlayerSelectionScene_Name, _ => SelectionScene.Build(Runtime.Current)),
            new(EssentialScene, _ => BuildEssential()),
        };
        for (int n = 1; n <= LevelCatalog.LevelCount; n++)
        {
            // The lambda needs its own copy, since a for loop shares one n and every level would
            // otherwise build number 20.
            int number = n;
            list.Add(new SceneBuilder("Level" + number, _ => RaceScene.Build(Runtime.Current, number)));
        }
        return list;
    }

    static void BuildLoader()
    {
        var rt = Runtime.Current;
        LevelCatalog.EnsureLoaded(rt.Log);
        new SceneObject(rt, "LevelLoader").AddComponent(new LevelLoaderScript { maxLevels = LevelCatalog.LevelCount });
    }

    static void BuildEssential()
    {
        new SceneObject(Runtime.Current, "Services").AddComponent<EssentialServices>();
        ServicesScene.AddPlatformServices(Runtime.Current);
        // Reading either pool blocks until all clips are synthesized, unless MakeAhead has
        // finished them.
        new SceneObject(Runtime.Current, "SoundManager").AddComponent(new SoundManager { musics = GameSounds.Music, sounds = GameSounds.Effects });
        // the notification layer loads the rider states, which the clock's first check reads
        NotificationLayer.Build(Runtime.Current);
        new SceneObject(Runtime.Current, "TimeManager").AddComponent<TimeManager>();
        new SceneObject(Runtime.Current, "OffTimeCalculator").AddComponent<OffTimeCalculator>();
    }
}
