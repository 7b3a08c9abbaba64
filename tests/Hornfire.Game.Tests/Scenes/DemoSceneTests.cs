/*
 * Runs the demo scene on a bare EngineHost with scripted input and a silent audio backend, then
 * compares labels, played sounds and log after two clicks and a key.
 */
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;
using Hornfire.Game.Scenes;
using Hornfire.Game.Testing;

namespace Hornfire.Game.Tests.Scenes;

[Collection("Game scenes")]
public sealed class DemoSceneTests
{
    [Fact]
    public void ClickingTheDemoButton_CountsShowsAndSounds_WhileTheMusicLoops()
    {
        var audio = new NullAudioBackend();
        var input = new ScriptedInput();
        using var host = new EngineHost(new EngineHostOptions { Input = input, Audio = audio });
        GameScenes.Register(host);
        host.LoadScene(DemoScene.Name);
        // One step before the clicks gives the loaded scene a frame to run.
        host.Step(1f / 60f);

        UiTestDriver.Click(host, "btnCount");
        UiTestDriver.Click(host, "btnCount");
        input.Tap(Key.K);
        host.Step(1f / 60f);

        Assert.Equal("Clicks: 2", GameObject.Find("lblCount")!.GetComponent<Text>()!.text);
        Assert.Equal("Last key: K", GameObject.Find("lblKey")!.GetComponent<Text>()!.text);
        // Counted by clip name, so the looping music does not add to the two clicks.
        Assert.Equal(2, audio.CountPlayed("button click"));
        Assert.Contains(audio.Played, p => p.Clip == "music" && p.Loop);
        Assert.Contains("demo: clicks 2", host.Log.Recent);
    }
}
