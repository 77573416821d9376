/*
 * Checks the video player's life cycle: preparing, playing, reaching the end and playing again.
 * Each test builds a player on a headless host whose frames last 0.1 s, subscribes handlers that
 * write to a shared journal, steps the host by hand and compares the journal with the expected
 * events. The journal holds both order and count, so an event raised twice fails a test just as a
 * missing one does.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Video;

namespace Marchline.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    private VideoPlayer NewPlayer(bool withClip = true, float length = 1f)
    {
        // The clip goes on before the player, so the player finds it on the same object whenever
        // it looks.
        var gameObject = _host.Game.CreateObject("Logo");
        if (withClip)
        {
            gameObject.AddComponent<LogoClip>().Length = length;
        }

        return gameObject.AddComponent<VideoPlayer>();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Prepared_reaches_a_handler_whether_it_subscribed_before_or_after_asking_for_preparation(bool subscribeFirst)
    {
        var player = NewPlayer();
        if (subscribeFirst)
        {
            player.Prepared += p => _journal.Add("prepared");
            player.Prepare();
        }
        else
        {
            player.Prepare();
            player.Prepared += p => _journal.Add("prepared");
        }

        // No frame has been stepped yet, so preparation completes inside Prepare, and a handler
        // added later is called during its own subscription.
        Assert.Equal(new[] { "prepared" }, _journal);

        // Asking again, or stepping on, does not raise it twice.
        player.Prepare();
        _host.Step(3);
        Assert.Equal(new[] { "prepared" }, _journal);
        Assert.True(player.IsPrepared);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_clip_played_from_its_prepared_handler_ends_once_after_its_duration_in_real_time()
    {
        var player = NewPlayer(length: 1f);
        player.Prepared += p => p.Play();
        player.EndReached += p => _journal.Add($"end at {_host.Game.Time.UnscaledTime:0.0}");
        player.Prepare();
        // Game time stops here while the clip is already playing, so only unscaled time can carry
        // it to its end.
        _host.Game.Time.TimeScale = 0f;

        Assert.True(player.IsPlaying);
        Assert.Equal(1f, player.Duration);
        // Nine frames make 0.9 s, just short of the 1 s clip. The five after them pass the end,
        // and the journal shows it was raised in the tenth.
        _host.Step(9);
        Assert.Empty(_journal);
        Assert.True(player.IsPlaying);

        _host.Step(5);
        Assert.Equal(new[] { "end at 1.0" }, _journal);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player.Time);
    }

    [Fact]
    public void Play_before_preparation_prepares_first_and_plays()
    {
        var player = NewPlayer();
        player.Prepared += p => _journal.Add("prepared");
        player.Play();

        Assert.Equal(new[] { "prepared" }, _journal);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_the_player_warns_and_never_becomes_prepared()
    {
        var player = NewPlayer(withClip: false);
        player.Prepared += p => _journal.Add("prepared");
        player.EndReached += p => _journal.Add("end");
        player.Prepare();
        player.Play();
        // Thirty frames are 3 s, long enough for a late event to show up.
        _host.Step(30);

        Assert.Empty(_journal);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player.Duration);
        Assert.True(_host.Game.Log.Contains("has no clip to prepare"));
    }

    [Fact]
    public void Playing_again_after_the_end_starts_over_and_ends_again()
    {
        var player = NewPlayer(length: 0.5f);
        player.EndReached += p => _journal.Add("end");
        player.Play();
        // The 0.5 s clip ends at the fifth frame; the sixth leaves room for rounding in the summed
        // frame times.
        _host.Step(6);
        player.Play();
        Assert.Equal(0f, player.Time);
        _host.Step(6);

        Assert.Equal(new[] { "end", "end" }, _journal);
    }
}
