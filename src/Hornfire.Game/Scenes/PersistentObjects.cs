using Hornfire.Game.Content.Audio;
using Hornfire.Game.Core;

namespace Hornfire.Game.Scenes;

/// <summary>
/// The progress store and the sound player that every scene carries a copy of, so that any scene can be
/// started directly: the first copies live on and later ones remove themselves, so all scenes build them here.
/// </summary>
public static class PersistentObjects
{
    /// <summary>Where the more-games button leads.</summary>
    public const string MoreGamesUrl = "https://games.hornfire.org/";

    /// <summary>Volume of the background music source.</summary>
    public const float MusicVolume = 0.45f;

    public static void Build()
    {
        new GameObject("DatabaseManager").AddComponent<DatabaseManager>(d => d.moreGamesURL = MoreGamesUrl);
        // A copy would start its music on creation, a second voice over the live one until it removes itself.
        if (SoundManager.instance.IsAlive()) return;
        var sound = new GameObject("SoundManager");
        var music = sound.AddComponent<AudioSource>(s =>
        {
            s.clip = GameSounds.Music;
            s.loop = true;
            s.isMusic = true;
            s.volume = MusicVolume;
            s.playOnAwake = true;
        });
        var effects = sound.AddComponent<AudioSource>();
        sound.AddComponent<SoundManager>(m =>
        {
            m.bgAudioSource = music;
            m.soundsAudioSource = effects;
            m.buttonClickClip = GameSounds.ButtonClick;
            m.purchaseClip = GameSounds.Purchase;
            m.levelCompleteClip = GameSounds.LevelComplete;
            m.coinPopClip = GameSounds.CoinPop;
            m.coinPickClip = GameSounds.CoinPick;
            m.nitroPickClip = GameSounds.NitroPick;
            m.explosionClip = GameSounds.Explosion;
            m.coinsCounting = GameSounds.CoinTick;
            m.bipClip = GameSounds.Bip;
            m.beepClip = GameSounds.Beep;
        });
    }
}
