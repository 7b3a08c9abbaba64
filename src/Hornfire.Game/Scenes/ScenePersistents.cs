using Hornfire.Game.Core;

namespace Hornfire.Game.Scenes;

/// <summary>The two components every scene carries a copy of: the progress store and the sound player.</summary>
internal static class ScenePersistents
{
    public static void Build()
    {
        new GameObject("DatabaseManager").AddComponent<DatabaseManager>();
        var sound = new GameObject("SoundManager");
        var music = sound.AddComponent<AudioSource>(s => s.loop = true);
        var fx = sound.AddComponent<AudioSource>();
        sound.AddComponent<SoundManager>(m =>
        {
            m.bgAudioSource = music;
            m.soundsAudioSource = fx;
            m.buttonClickClip = GamePlaySounds.Click;
            m.levelCompleteClip = GamePlaySounds.Complete;
            m.coinsCounting = GamePlaySounds.CoinTick;
        });
    }
}
