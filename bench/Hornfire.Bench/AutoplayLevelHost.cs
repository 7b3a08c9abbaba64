using Hornfire.Engine.Audio;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Storage;
using Hornfire.Game.Core;
using Hornfire.Game.Scenes;
using Hornfire.Game.Testing;

namespace Hornfire.Bench;

/// <summary>A fresh host with the GamePlay scene of one level registered for the autoplay bot, seeded alike for every run.</summary>
internal static class AutoplayLevelHost
{
    public static EngineHost Create(int level, ScriptedInput input, IAudioBackend audio)
    {
        GameStatics.Reset();
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.CurrentLevel, level);
        var host = new EngineHost(new EngineHostOptions { Input = input, Preferences = store, Audio = audio, Seed = 1 });
        host.RegisterScene(GamePlayScene.Create(new GamePlayOptions { Autoplay = true }));
        return host;
    }
}
