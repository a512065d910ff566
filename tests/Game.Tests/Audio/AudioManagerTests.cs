// The sound registry: one audio manager for the whole run, sounds found by name, effects that
// overlap, music that restarts, and volumes turned into mixer decibels.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// These tests drive the audio manager through the static AudioManager.myInstance, which becomes
/// available once a scene holding one has started. Most of them build a board from Level, play
/// sounds by name, and read the outcome from the log, the mixer's parameters or the output of an
/// entry in myMusic or mySFXSounds. Frames pass on a board only where a test asks for them, so
/// sounds played in a row without frames between them overlap. The last test builds a bare host
/// with its own scene instead, and has to shut it down itself.
/// </summary>
public sealed class AudioManagerTests
{
    private const string Level = """
        legend:
          R start red 90
        grid:
          R . .
        """;

    [Fact]
    public void LoadingAnotherSceneWithItsOwnAudioObjectLeavesOneManagerAndTheMusicPlaying()
    {
        using var board = Board.Grid(Level);
        var first = AudioManager.myInstance!;
        var music = first.myMusic.Single(s => s.myName == "MenuMusic").mySource!;
        board.Play("frames 30");
        // Half a second of music has passed here. Had the reload restarted it, only two frames
        // would have been played afterwards, and the position would fall short of this one.
        double before = music.Time;
        board.Host.Scenes.LoadScene(board.Host.Scenes.ActiveBuildIndex);
        board.Play("frames 2");
        Assert.Same(first, AudioManager.myInstance);
        Assert.Single(board.Host.FindBehaviours<AudioManager>());
        Assert.True(music.IsPlaying);
        Assert.True(music.Time > before);
        // The position alone could not show a second start request, but a second start would log
        // this line again.
        Assert.Equal(1, board.LogCount("\"MenuMusic\" making some music"));
    }

    [Fact]
    public void ANameInBothListsPlaysAsAnEffectAndLeavesTheCurrentMusicAlone()
    {
        using var board = Board.Grid(Level);
        var audio = AudioManager.myInstance!;
        var clip = SoundBank.Get("Portal")[0];
        // The same name now stands in both lists. The music entry gets an output of its own, so
        // that it can be told which of the two was started.
        audio.myMusic.Add(new Sound { myName = "Portal", Clips = { clip }, mySource = board.Host.Audio.CreateOutput() });
        audio.Play("Portal");
        Assert.Equal("MenuMusic", board.Game.GetCurrentMusicName());
        Assert.False(audio.myMusic[^1].mySource!.IsPlaying);
        Assert.Equal(1, board.LogCount("\"Portal\" making some noise"));
    }

    [Fact]
    public void PlayingMusicAgainRestartsItAndUnknownNamesAreOnlyLogged()
    {
        using var board = Board.Grid(Level);
        var audio = AudioManager.myInstance!;
        var easy = audio.myMusic.Single(s => s.myName == "EasyMusic").mySource!;
        audio.Play("EasyMusic");
        board.Play("frames 60");
        // Sixty frames put the position well past the start, so a smaller one after the second
        // call can only come from a restart.
        double played = easy.Time;
        audio.Play("EasyMusic");
        Assert.True(easy.Time < played);
        Assert.Equal("EasyMusic", board.Game.GetCurrentMusicName());
        audio.Play("Nope");
        Assert.True(board.Log.Contains("Sound \"Nope\" not found. :c"));
        audio.Stop("EasyMusic");
        Assert.False(easy.IsPlaying);
        // Stopping an effect that was not playing must do nothing; there is no assertion, as an
        // exception would fail the test.
        audio.Stop("WinSound");
    }

    [Fact]
    public void TheStepSoundPicksAmongItsThreeClipsAndEveryClipComesUp()
    {
        using var board = Board.Grid(Level);
        var audio = AudioManager.myInstance!;
        var entry = audio.mySFXSounds.Single(s => s.myName == "MoveGoblin");
        Assert.Equal(3, entry.Clips.Count);
        var seen = new HashSet<AudioClip>();
        // Were the three picks even and independent, sixty plays would miss one of them about once
        // in ten billion runs, so the random choice does not make the test flaky.
        for (int i = 0; i < 60; i++)
        {
            audio.Play("MoveGoblin");
            seen.Add(entry.mySource!.Clip!);
        }
        Assert.Equal(3, seen.Count);
        // No frame passes inside the loop, so the steps pile up on one output; a count above one
        // shows that a new step does not cut off the last.
        Assert.True(entry.mySource!.OneShotCount > 1);
    }

    /// <summary>
    /// Decibels are 20 times the base-ten logarithm of the volume: 0.1 gives -20 and 0.0001 gives
    /// -80. Zero has no finite logarithm, so it must land on the same -80 floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    public void VolumesBecomeDecibels(float aVolume, float aDecibels) =>
        Assert.Equal(aDecibels, AudioManager.ToDecibels(aVolume), 3);

    [Fact]
    public void UpdatingTheEffectsVolumeChangesOnlyItsParameter()
    {
        using var board = Board.Grid(Level);
        var mixer = board.Host.Audio.Mixer;
        board.Game.SetAudio(Sound.eAudioTypes.eSFX, 0.1f);
        // The other two volumes are set to 1 here, which would be 0 dB. That their parameters
        // still read -6.0206, the level of 0.5, proves that the update touched the effects alone.
        AudioOptionsManager.SetVolumes(1f, 0.1f, 1f);
        AudioManager.myInstance!.UpdateMixerVolume(Sound.eAudioTypes.eSFX);
        Assert.True(mixer.GetFloat("SFXVolume", out float sfx));
        Assert.True(mixer.GetFloat("MainVolume", out float main));
        Assert.True(mixer.GetFloat("MusicVolume", out float music));
        Assert.Equal(-20f, sfx, 3);
        Assert.Equal(-6.0206f, main, 3);
        Assert.Equal(-6.0206f, music, 3);
    }

    [Fact]
    public void AnEntryWithoutAClipIsSkippedWithAnInfoLine()
    {
        // The random folder name keeps this host's data apart from that of other runs.
        var host = new Host(new HostSettings { ConsoleLog = false, DataFolder = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N")) });
        GameContent.Install(host);
        host.Scenes.Register(new SceneDefinition(50, "Silent", h =>
        {
            var audio = h.CreateObject("Audio").AddBehaviour<AudioManager>();
            audio.mySFXSounds.Add(new Sound { myName = "Empty" });
        }));
        // The manager is reached through a static, so the host is shut down even when an assertion
        // fails, before another test starts its own.
        try
        {
            host.Start(50);
            host.Step(1f / 60f);
            Assert.True(host.Capture!.Contains("Sound \"Empty\" has no clip and is skipped."));
            // A skipped entry can still be found by name: playing it logs the usual line and must
            // not throw, though there is no clip to hear.
            AudioManager.myInstance!.Play("Empty");
            Assert.True(host.Capture.Contains("\"Empty\" making some noise"));
        }
        finally
        {
            host.Shutdown();
        }
    }
}
