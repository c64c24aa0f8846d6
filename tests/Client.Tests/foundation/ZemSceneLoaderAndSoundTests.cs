/*
 * Tests scene changes through ZemSceneLoader and sound playback through ZemSoundManager, each on
 * its own TestHost. The scene tests register small scenes whose root objects show, through
 * host.Find, which scenes are open. The sound tests install client services with a counting
 * vibrator, set the static player record that switches sound and vibration, play a sound by name
 * and look at its audio source.
 */
using OmbrixRummy.Client;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class ZemSceneLoaderTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Missing_app_scenes_are_registered_empty_and_registered_ones_are_kept()
    {
        // Registered before RegisterMissingScenes, which has to fill the gaps without replacing
        // this scene; finding "sign-in" below proves it.
        SceneManager.Register("LoginSignUp", s => new GameObject("sign-in"));
        ZemSceneLoader.RegisterMissingScenes();

        Assert.Equal(["Splash", "LoginSignUp", "Dashboard_Web", "Dashboard_Mobile"], ZemSceneLoader.SceneNames);
        foreach (var name in ZemSceneLoader.SceneNames) Assert.True(host.Engine.Scenes.IsRegistered(name));
        new ZemSceneLoader().GotoScene_Sync(ZemSceneLoader.LoginSignUp, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
        Assert.NotNull(host.Find("sign-in"));
        Assert.Equal("LoginSignUp", ZemSceneLoader.GetActiveScene());
    }

    [Fact]
    public void A_single_load_replaces_the_open_scenes_and_a_stacked_one_adds_to_them()
    {
        SceneManager.Register("Splash", _ => new GameObject("splash-root"));
        SceneManager.Register("Dashboard_Mobile", _ => new GameObject("lobby-root"));
        var loader = new ZemSceneLoader();
        loader.GotoScene_Sync(ZemSceneLoader.SPLASH, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
        loader.GotoScene_Sync(ZemSceneLoader.DASHBOARD_Mobile, Zem_SCENE_LOAD_MODE.LoadSceneStack);
        // Both roots must be present after the frame, since the stacked load leaves the first
        // scene open.
        host.Step();
        Assert.NotNull(host.Find("splash-root"));
        Assert.NotNull(host.Find("lobby-root"));

        loader.GotoScene_Sync(ZemSceneLoader.SPLASH, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
        // The replaced scene's objects are looked for after a frame, which gives their removal
        // time to finish.
        host.Step();
        Assert.Null(host.Find("lobby-root"));
    }

    [Fact]
    public void A_background_load_finishes_later_without_running_the_callers_callback()
    {
        SceneManager.Register("Dashboard_Mobile", _ => new GameObject("lobby-root"));
        var called = false;
        var operation = new ZemSceneLoader().GotoScene_Async(ZemSceneLoader.DASHBOARD_Mobile, Zem_SCENE_LOAD_MODE.LoadSceneSingle, () => called = true);
        // Nothing may be there yet: the load only progresses while the host is stepped.
        Assert.Null(host.Find("lobby-root"));
        host.StepUntil(() => operation.isDone);
        host.Step();
        Assert.NotNull(host.Find("lobby-root"));
        // GotoScene_Async takes a callback but does not run it, so callers have to watch the
        // returned operation instead.
        Assert.False(called);

        SceneManager.Register("Splash", _ => { });
        // Stacks a second scene first, so that one remains open when the dashboard is unloaded.
        new ZemSceneLoader().GotoScene_Sync(ZemSceneLoader.SPLASH, Zem_SCENE_LOAD_MODE.LoadSceneStack);
        var unload = new ZemSceneLoader().UnloadScene(ZemSceneLoader.DASHBOARD_Mobile);
        host.StepUntil(() => unload.isDone);
        host.Step();
        Assert.Null(host.Find("lobby-root"));
    }
}

[Collection(ProcessWideState.Name)]
public sealed class ZemSoundManagerTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly CountingVibrator vibrator = new();
    private readonly ZemSoundManager sounds;

    public ZemSoundManagerTests()
    {
        // The services, with the counting vibrator, are installed before the sound manager is
        // created and used.
        ProcessWideState.Install(s => s with { Vibrator = vibrator });
        sounds = ZemSoundManager.CreateWithSynthesizedSounds();
        // One frame lets the new manager start up before a test uses it.
        host.Step();
    }

    public void Dispose()
    {
        // Client services are static, so they are removed after each test and do not reach the
        // next one.
        ClientServices.Uninstall();
        host.Dispose();
    }

    private static void Player(int sound, int vibrate) => ZemGlobalData.PlayerInfoData = new PlayerInfoResponse
    {
        responsePacket = new PlayerInfoResponse.ResponsePacket { sound = sound, vibrate = vibrate },
    };

    /// <summary>
    /// Play and Source both translate these names and must agree. In both, "extra" falls to the
    /// default branch, so a mistyped name would silently test the extra timer.
    /// </summary>
    public static TheoryData<string> Plays => new() { "click", "pick", "result", "dealing", "turn", "extra" };

    private void Play(string which)
    {
        switch (which)
        {
            case "click": sounds.Play_AS_Click(); break;
            case "pick": sounds.Play_AS_Card_Pick_Discard(); break;
            case "result": sounds.Play_AS_GameResult(); break;
            case "dealing": sounds.Play_AS_CardDealing(); break;
            case "turn": sounds.Play_AS_Turn(true); break;
            default: sounds.Play_AS_Extra_Timer(true); break;
        }
    }

    private Toolkit.Media.Audio.AudioSource Source(string which) => which switch
    {
        "click" => sounds.AS_Click!,
        "pick" => sounds.AS_Card_Pick_Discard!,
        "result" => sounds.AS_GameResult!,
        "dealing" => sounds.AS_CardDealing!,
        "turn" => sounds.AS_Turn!,
        _ => sounds.AS_Extra_Timer!,
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_sound_plays_only_with_a_player_record_whose_sound_is_on(string which)
    {
        // No player record has been set at this point, and that must mean silence, just as a
        // record with sound 0 does.
        Play(which);
        Assert.False(Source(which).isPlaying);
        Player(sound: 0, vibrate: 1);
        Play(which);
        Assert.False(Source(which).isPlaying);
        Player(sound: 1, vibrate: 0);
        Play(which);
        Assert.True(Source(which).isPlaying);
        // A clip of some length must be attached, so an empty one does not pass as a playing
        // sound.
        Assert.True(Source(which).clip!.length > 0.02f);
    }

    /// <summary>
    /// With both switches on, the turn and the extra timer vibrate once each, giving 2; the card
    /// sound adds none. Vibration alone is not enough: with sound 0 the count stays 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 0)]
    public void Turn_and_extra_time_vibrate_only_when_sound_and_vibration_are_on(int sound, int vibrate, int vibrations)
    {
        Player(sound, vibrate);
        sounds.Play_AS_Turn(true);
        sounds.Play_AS_Extra_Timer(true);
        sounds.Play_AS_Card_Pick_Discard();
        Assert.Equal(vibrations, vibrator.Count);
    }

    [Fact]
    public void Turning_the_turn_sound_off_stops_it_even_without_a_player_record()
    {
        Player(1, 0);
        sounds.Play_AS_Turn(true);
        sounds.Play_AS_Extra_Timer(true);
        // The record vanishes while both sounds play. Stopping must not depend on it, or the
        // sounds would run on after the player data is cleared.
        ZemGlobalData.PlayerInfoData = null;
        sounds.Play_AS_Turn(false);
        sounds.Play_AS_Extra_Timer(false);
        Assert.False(sounds.AS_Turn!.isPlaying);
        Assert.False(sounds.AS_Extra_Timer!.isPlaying);
    }

    [Fact]
    public void StopAllSound_spares_the_dealing_sound()
    {
        Player(1, 0);
        // Starts all six sounds, so that the checks below tell a stopped source from one that
        // never played.
        foreach (var which in new[] { "click", "pick", "result", "dealing", "turn", "extra" }) Play(which);
        sounds.StopAllSound();
        Assert.True(sounds.AS_CardDealing!.isPlaying);
        Assert.False(sounds.AS_Click!.isPlaying || sounds.AS_Card_Pick_Discard!.isPlaying || sounds.AS_Turn!.isPlaying ||
                     sounds.AS_Extra_Timer!.isPlaying || sounds.AS_GameResult!.isPlaying);
    }

    [Fact]
    public void One_sound_manager_lives_for_the_run_and_a_second_destroys_itself()
    {
        Assert.Same(sounds, ZemSoundManager.Instance);
        var second = ZemSoundManager.CreateWithSynthesizedSounds();
        // The second manager finds an instance already in place and destroys itself; the frames
        // let that complete.
        host.StepFrames(2);
        Assert.False(second.IsAlive());
        SceneManager.Register("Splash", _ => { });
        SceneManager.LoadScene("Splash");
        host.Step();
        // The first manager must survive a scene load, which would otherwise take the objects of
        // the old scene with it.
        Assert.True(sounds.IsAlive());
        Assert.Same(sounds, ZemSoundManager.Instance);
    }
}
