/*
 * Creates the progress store and a sound object with two audio sources, one looping the music at
 * low volume and one for effects, so that an effect does not take over the music's source.
 */
using Hornfire.Game.Content.Audio;
using Hornfire.Game.Core;

namespace Hornfire.Game.Scenes;

/// <summary>The two components every scene carries a copy of: the progress store and the sound player.</summary>
internal static class GamePlayPersistents
{
    public static void Build()
    {
        new GameObject("DatabaseManager").AddComponent<DatabaseManager>();
        var sound = new GameObject("SoundManager");
        var music = sound.AddComponent<AudioSource>(s =>
        {
            s.clip = GameSounds.Music;
            s.loop = true;
            s.isMusic = true;
            s.volume = 0.35f;
            s.playOnAwake = true;
        });
        var fx = sound.AddComponent<AudioSource>();
        // Added after both sources because it is handed references to them, along with the clips
        // it plays.
        sound.AddComponent<SoundManager>(m =>
        {
            m.bgAudioSource = music;
            m.soundsAudioSource = fx;
            m.buttonClickClip = GameSounds.ButtonClick;
            m.levelCompleteClip = GameSounds.LevelComplete;
            m.coinsCounting = GameSounds.CoinTick;
            m.purchaseClip = GameSounds.Purchase;
            m.explosionClip = GameSounds.Explosion;
        });
    }
}
