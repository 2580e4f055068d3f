/*
 * Checks the game's synthesized sounds and the records and music data built from them. The clip
 * tests read the shared bank and look up each clip's recipe by name, because the recipe's kind
 * decides the loudness range and whether the ends are judged as a loop or as a one-shot. Tests of
 * failing or deferred recipes build a bank of their own, so the shared one is left alone. Tests
 * that need logged errors, scene objects or playback first create a TestWorld or AudioWorld and
 * read the log or the recorded plays afterwards.
 */
using Slugger.Game.Audio;
using Slugger.Game.Content.Sounds;
using Slugger.Platform.Audio;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Sound;

public sealed class SoundContentTests
{
    private static SoundBank Bank => SoundBank.Shared;

    /// <summary>
    /// Written out by hand rather than taken from the recipes, so that renaming or dropping a
    /// recipe fails here instead of shrinking the list unnoticed.
    /// </summary>
    public static TheoryData<string> NamedSounds => new()
    {
        "bat_crack_1", "ball_whoosh_1", "ball_hit_1", "headshot_ding_1", "body_punch_1", "knock_down_1", "enemy_death_1",
        "glass_break_1", "wood_break_1", "metal_crash_1", "coin_1", "reward_tick", "ui_tap", "win_jingle", "lose_sting",
        "boss_fight_start", "boss_throw_1", "stun_buzz", "frost_skill", "shock_skill", "helicopter_loop", "car_loop",
        "shield_hit_1", "shield_break", "portal_whoosh",
    };

    public static TheoryData<string> AllClips
    {
        // Built from the recipes themselves, so a newly added recipe is checked for level and
        // clean ends without touching this class.
        get
        {
            var data = new TheoryData<string>();
            foreach (var r in SoundRecipes.All)
            {
                data.Add(r.Name);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(NamedSounds))]
    public void EverySoundTheGameNames_IsInTheBank(string name) => Assert.True(Bank.Contains(name), name);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void EveryClip_IsCleanAndSensiblyLoud(string name)
    {
        var clip = Bank.Get(name)!;
        // Single also throws when two recipes share a name, so a duplicate fails the test before
        // its levels are measured.
        var kind = SoundRecipes.All.Single(r => r.Name == name).Kind;
        Assert.Equal(0, clip.RepairedSamples);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Peak, 0.3f, 0.96f);
        // The average level is compared in decibels, where equal steps sound about equally large:
        // -20 dB is a tenth of full scale. Music must keep within a 4 dB band, while effects,
        // which range from ticks to crashes, get 19 dB.
        var rmsDb = Decibels.FromLinear(clip.Rms);
        if (kind == SoundKind.Music)
        {
            Assert.InRange(rmsDb, -22f, -18f);
        }
        else
        {
            Assert.InRange(rmsDb, -26f, -7f);
        }
        // Samples are interleaved by channel: in stereo, even indexes are one channel and odd
        // indexes the other. All the index arithmetic below steps by the channel count so that it
        // never compares two channels with each other.
        var s = clip.Samples;
        var ch = clip.Channels;
        if (kind is SoundKind.Music or SoundKind.EffectLoop)
        {
            // A loop runs from its last sample into its first: that step must be no bigger than the steps inside it.
            for (var c = 0; c < ch; c++)
            {
                var steps = new List<float>();
                // Starts at the channel's second sample, since the first has none before it. In
                // stereo with c = 1 the first step is between s[3] and s[1].
                for (var i = ch + c; i < s.Length; i += ch)
                {
                    steps.Add(MathF.Abs(s[i] - s[i - ch]));
                }
                steps.Sort();
                // Comparing with the largest step would let one stray jump inside the clip excuse
                // an equally large seam. With 15500 steps the index is 15484, so the 15 largest
                // are ignored.
                var typical = steps[(int)(steps.Count * 0.999)];
                // The channel's first sample against its last: for a stereo clip of 8 samples and
                // c = 1, s[1] against s[7].
                var seam = MathF.Abs(s[c] - s[s.Length - ch + c]);
                Assert.True(seam <= typical, $"{name}: loop seam {seam} above the 99.9th percentile step {typical}");
            }
        }
        else
        {
            // One-shots begin and end at silence: no click when they start or stop.
            for (var c = 0; c < ch; c++)
            {
                // The start may be ten times further from zero than the end: 0.01 here, 0.001
                // below.
                Assert.True(MathF.Abs(s[c]) < 0.01f, $"{name} starts at {s[c]}");
                Assert.True(MathF.Abs(s[s.Length - ch + c]) < 0.001f, $"{name} ends at {s[s.Length - ch + c]}");
            }
        }
    }

    [Fact]
    public void LevelMusic_IsFourDistinctLoops_OfTheSameLoudness()
    {
        var loops = SoundRecipes.LevelMusic.Select(n => Bank.Get(n)!).ToList();
        // Two names that lead to the same clip would bring this count below four.
        Assert.Equal(4, loops.Distinct().Count());
        Assert.All(loops, c => Assert.True(c.Length >= 15f, $"{c.Name} is {c.Length} s"));
        Assert.All(loops, c => Assert.Equal(2, c.Channels));
        var levels = loops.Select(c => Decibels.FromLinear(c.Rms)).ToList();
        // Stricter than the check of each clip alone, which would accept one track at -22 dB and
        // another at -18 dB; that jump would be heard when the level changes.
        Assert.True(levels.Max() - levels.Min() < 1.5f, string.Join(", ", levels));
    }

    [Theory]
    [InlineData("bat_crack_1")]
    [InlineData("helicopter_loop")]
    [InlineData("music_rooftop_rumble")]
    public void Synthesis_IsDeterministic(string name)
    {
        var recipe = SoundRecipes.All.Single(r => r.Name == name);
        // Builds the clip a second time, apart from the bank's copy. The comparison is exact,
        // sample by sample and in length, so any unseeded randomness or leftover state in the
        // synthesis shows up.
        var again = recipe.Build();
        Assert.True(again.Samples.SequenceEqual(Bank.Get(name)!.Samples), $"{name} came out differently the second time");
    }

    [Fact]
    public void Variants_OfOneSound_AreDifferentTakes()
    {
        var takes = Bank.Variants("bat_crack");
        Assert.Equal(3, takes.Count);
        // The count alone would also be met by copies of one take, so the first two are compared
        // by their samples.
        Assert.False(takes[0]!.Samples.SequenceEqual(takes[1]!.Samples));
    }

    [Fact]
    public void FailingRecipe_IsLeftOutWithAnError_AndTheRestIsMade()
    {
        // The world comes first because it collects the errors that the bank logs below.
        using var world = new TestWorld();
        var recipes = new[]
        {
            SoundRecipes.All.Single(r => r.Name == "ui_tap"),
            new SoundRecipe("broken", SoundKind.Effect, (_, _) => throw new InvalidOperationException("bad recipe")),
        };
        var bank = SoundBank.Synthesize(recipes);
        Assert.True(bank.Contains("ui_tap"));
        Assert.False(bank.Contains("broken"));
        Assert.Contains(world.Errors, e => e.Contains("Sound 'broken' could not be made") && e.Contains("bad recipe"));
        // An unknown name gives null and a logged error, not an exception, so a missing sound
        // cannot stop the caller by itself.
        Assert.Null(bank.Get("nothing"));
        Assert.Contains(world.Errors, e => e.Contains("no sound named 'nothing'"));
    }

    [Fact]
    public void Makers_MakeEveryClip_EvenWhenTheBankWasUsedBefore_AndStartOnlyOnce()
    {
        var recipes = new[] { "ui_tap", "coin_1", "bat_crack_1" }.Select(n => SoundRecipes.All.Single(r => r.Name == n)).ToArray();
        // A deferred bank hands out its clips at once, with their samples still to be made;
        // IsReady tells the two states apart.
        var bank = SoundBank.Deferred(recipes);
        // The game reads its clips (and may play one) before the makers start.
        Assert.False(bank.Get("coin_1")!.IsReady);
        // One clip is now finished before the makers start. They must still count it as done, or
        // the callback that reports completion would not come.
        bank.Get("coin_1")!.Prepare();

        var made = 0;
        using var allMade = new ManualResetEventSlim();
        bank.StartMakers(() =>
        {
            // The callback may run on another thread, hence the interlocked add. It comes before
            // Set so that the waiting test sees the count once it is released.
            Interlocked.Increment(ref made);
            allMade.Set();
        });
        // This second start brings a callback of its own; if it were honoured, the count would
        // reach 2.
        bank.StartMakers(() => Interlocked.Increment(ref made));

        // The time limit turns makers that never finish into a failure instead of a test run that
        // hangs.
        Assert.True(allMade.Wait(TimeSpan.FromSeconds(60)));
        Assert.All(bank.Clips, c => Assert.True(c.IsReady, c.Name));
        // Leaves a wrongly started second run a moment to report; without the pause the count
        // could be read before its callback arrived.
        Thread.Sleep(100);
        Assert.Equal(1, made);
    }

    /// <summary>
    /// Using nameof makes a renamed factory a compile error, while the theory still gets plain
    /// strings that name each case.
    /// </summary>
    public static TheoryData<string> RecordFactories => new()
    {
        nameof(GameSounds.BatCrack), nameof(GameSounds.BallWhoosh), nameof(GameSounds.BallHit), nameof(GameSounds.HeadshotDing),
        nameof(GameSounds.BodyPunch), nameof(GameSounds.KnockDown), nameof(GameSounds.EnemyDeath), nameof(GameSounds.GlassBreak),
        nameof(GameSounds.WoodBreak), nameof(GameSounds.MetalCrash), nameof(GameSounds.ShieldHit), nameof(GameSounds.ShieldBreak),
        nameof(GameSounds.BossFightStart), nameof(GameSounds.BossThrow), nameof(GameSounds.StunBuzz), nameof(GameSounds.FrostSkill),
        nameof(GameSounds.ShockSkill), nameof(GameSounds.PortalWhoosh), nameof(GameSounds.HelicopterLoop), nameof(GameSounds.CarLoop),
        nameof(GameSounds.Coin), nameof(GameSounds.RewardTick), nameof(GameSounds.UiTap), nameof(GameSounds.WinJingle), nameof(GameSounds.LoseSting),
    };

    [Theory]
    [MemberData(nameof(RecordFactories))]
    public void EveryRecord_HasItsClipsAGroupAndFreshState(string factory)
    {
        using var world = new TestWorld();
        // The factory is found by name and invoked with neither target nor arguments, so each one
        // listed must be public, static and without parameters.
        var make = typeof(GameSounds).GetMethod(factory)!;
        var a = (ConfiguredAudioClips)make.Invoke(null, null)!;
        var b = (ConfiguredAudioClips)make.Invoke(null, null)!;
        // Each call must give a new record, because a shared one would carry changed settings from
        // one user to the next.
        Assert.NotSame(a, b);
        Assert.NotEmpty(a.clips);
        Assert.All(a.clips, Assert.NotNull);
        Assert.NotNull(a.m_audioMixerGroup);
        Assert.InRange(a.volume, 0.3f, 1f);
        // Sounds heard again and again vary: several takes, or a pitch that moves.
        if (a.clips.Count > 1)
        {
            // A record with several clips needs both random choice and a moving pitch; one with a
            // single clip is not held to either.
            Assert.True(a.playRandom);
            Assert.True(a.pitchVariance > 0f);
        }
    }

    [Fact]
    public void GameAudio_FillsTheAudioDataWithFourLevelTracksAndTheMixer()
    {
        using var world = new TestWorld();
        var data = GameAudio.AddAudioData(world.Create("Core rig"));
        // Only entries for the game level are counted, so music for other places may stand beside
        // them.
        Assert.Equal(4, data.levelMusicDatas.Count(d => d.musicLocation == EMusicLocation.GameLevel));
        Assert.Same(GameMixer.Shared, data.audioMixer);
        // GetFloat reports whether the mixer knows the parameter; the value itself does not matter
        // here.
        Assert.True(data.audioMixer!.GetFloat("Music", out _));
        Assert.True(data.audioMixer.GetFloat("SFX", out _));
        Assert.NotEmpty(data.winEffect.clips);
        Assert.NotEmpty(data.iceSkillSFX.clips);
        Assert.NotEmpty(data.shockSkillSFX.clips);
        Assert.All(data.levelMusicDatas, d => Assert.True(d.audioClips[0].loop));
    }

    [Fact]
    public void SoundsPlayedWithoutAPosition_AreHeardWhereverTheCameraIs()
    {
        // Skills and screens play their records with Play(): a 3D record would be measured from the
        // world origin and dropped once the camera is more than 22 units from it.
        using var audio = new AudioWorld();
        // At 60 units from the origin the camera is far outside the 22-unit limit, so a record
        // wrongly set up as 3D would be missing from the six plays counted below.
        audio.PlaceCamera(new System.Numerics.Vector3(0f, 5f, 60f));
        var data = audio.World.Create("Core rig").AddComponent<AudioData>();
        Slugger.Game.Content.SoundRecords.Configure(data);
        foreach (var record in new[] { data.iceSkillSFX, data.shockSkillSFX, data.winEffect, GameSounds.LoseSting(), GameSounds.BossFightStart(), GameSounds.UiTap() })
        {
            record.Play();
        }
        Assert.Equal(6, audio.Backend.Plays.Count);
    }

    [Fact]
    public void MusicConfigurations_OfTheGame_OfferIdleAndActionPlaylists()
    {
        using var world = new TestWorld();
        var config = GameAudio.CreateMusicConfigurations();
        // The current configuration is static, so it is remembered before Init and put back in the
        // finally block, even when an assertion fails; otherwise later code would see this test's
        // playlists.
        var previous = MusicConfigurations.m_musicConfigurations;
        try
        {
            config.Init();
            Assert.Equal("Idle", ConfiguredMusic.GetAudioClipsByPlayType(EMusicPhilter.ForIdle, "Level_1")!.clipDescription);
            Assert.Equal(4, ConfiguredMusic.GetAudioClipsByPlayType(EMusicPhilter.ForDynamicAction, "Level_1")!.clips.Count);
        }
        finally
        {
            MusicConfigurations.m_musicConfigurations = previous;
        }
    }

    [Fact]
    public void SoundGallery_PlaysEachClipInTurn_WithItsNameLogged()
    {
        using var world = new TestWorld();
        // The scene is loaded by name, so it has to be registered first.
        SoundGallery.Register();
        world.Engine.Scenes.LoadNow(SoundGallery.SceneName);
        world.Step();
        var gallery = world.Engine.FindObjectOfType<SoundGallery>()!;
        Assert.Equal("bat_crack_1", gallery.Current!.Name);

        world.RunFor(2.5f);

        Assert.True(gallery.Played >= 3, $"only {gallery.Played} sounds played");
        var backend = (NullAudioBackend)world.Engine.System<AudioSystem>().Backend;
        // Only the first three plays are compared, since a fourth may already have begun within
        // the 2.5 seconds.
        Assert.Equal(new[] { "bat_crack_1", "bat_crack_2", "bat_crack_3" }, backend.Plays.Take(3).Select(p => p.ClipName));
        Assert.Contains(world.LogSink.Entries, e => e.Message.StartsWith("Sound gallery 1/", StringComparison.Ordinal) && e.Message.Contains("bat_crack_1"));
        Assert.Empty(world.Errors);
    }
}
