/*
 * Checks what the social client and its manager do with graph answers: friends' pictures, stored
 * objects, errors and timeouts. Most tests set up the fake server, log in, call the manager and
 * step frames until a log line or a picture shows that the answer was handled. Where something
 * must not happen, they step a little longer and count the server's requests. The picture tests
 * also call the decoder's check directly, to show which limit refuses which file.
 */
using System.Numerics;
using System.Text;
using Quillopop.Engine.Logging;
using Quillopop.Services;
using Quillopop.Services.Social;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services.Social;

/// <summary>
/// The fixture is made anew for each test, so records, pictures and log entries do not carry over.
/// </summary>
public sealed class SocialGraphTests : IDisposable
{
    private readonly SocialFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Writes a friends answer in the shape the client reads: data, then for each friend an id and
    /// picture.data.url. Doubled braces stand for single ones in the interpolated part, and each
    /// picture name becomes an address on the fake server.
    /// </summary>
    private string Friends(params (string Id, string Picture)[] friends) =>
        "{\"data\":[" + string.Join(",", friends.Select(p => $"{{\"id\":\"{p.Id}\",\"picture\":{{\"data\":{{\"is_silhouette\":false,\"url\":\"{_f.Server.PictureAddress(p.Picture)}\"}}}}}}")) + "]}";

    /// <summary>
    /// Counts downloads as the server saw them, whatever became of the pictures afterwards.
    /// </summary>
    private int PictureRequests => _f.Server.Requests.Count(r => r.StartsWith("/pictures/", StringComparison.Ordinal));

    [Fact]
    public void Friends_with_a_record_get_a_50_pixel_sprite_and_friends_without_one_are_not_downloaded()
    {
        _f.Server.Pictures["png"] = ("image/png", TestPictures.Png);
        _f.Server.Pictures["jpeg"] = ("image/jpeg", TestPictures.Jpeg);
        // f2 is a friend without a record and f9, below, a record without a friend; neither may
        // lead to a download.
        _f.Server.FriendsJson = Friends(("f1", "png"), ("f2", "png"), ("f3", "jpeg"));
        var f1 = new FriendData { PlayFabID = "p1", FacebookID = "f1" };
        var f3 = new FriendData { PlayFabID = "p3", FacebookID = "f3" };
        var unmatched = new FriendData { PlayFabID = "p9", FacebookID = "f9" };
        _f.Runtime.SocialPlayer.FriendsPlayFab.AddRange([f1, f3, unmatched]);
        _f.LogIn();

        _f.Manager.GetFriendsPicture();
        Assert.True(_f.StepUntil(() => f1.picture is not null && f3.picture is not null) > 0);
        // Gives an unwanted third download time to reach the server before the requests are
        // counted.
        _f.StepFor(0.2);

        // At one pixel per unit, a world size of 50 by 50 means a picture of 50 pixels a side.
        Assert.Equal(new Vector2(50f, 50f), f1.picture!.WorldSize);
        Assert.Equal(Vector2.Zero, f1.picture.Pivot);
        Assert.Equal(1f, f3.picture!.PixelsPerUnit);
        Assert.Null(unmatched.picture);
        Assert.Equal(2, PictureRequests);
        Assert.Contains(_f.Server.FriendsJson, _f.Lines);
    }

    [Fact]
    public void An_empty_friends_list_or_no_records_download_nothing()
    {
        _f.Server.Pictures["png"] = ("image/png", TestPictures.Png);
        _f.LogIn();

        _f.Manager.GetFriendsPicture();
        // The raw answer in the log is the sign that the reply has been handled; without this wait
        // the count below would prove nothing.
        Assert.True(_f.StepUntil(() => _f.Lines.Contains("{\"data\":[]}")) > 0);

        // Now there is a friend, but no record to match it with.
        _f.Server.FriendsJson = Friends(("f1", "png"));
        _f.Manager.GetFriendsPicture();
        Assert.True(_f.StepUntil(() => _f.Lines.Contains(_f.Server.FriendsJson)) > 0);
        _f.StepFor(0.2);

        Assert.Equal(0, PictureRequests);
    }

    [Fact]
    public void An_error_answer_is_logged_with_the_networks_message_and_downloads_nothing()
    {
        _f.Server.FriendsStatus = 500;
        _f.Runtime.SocialPlayer.FriendsPlayFab.Add(new FriendData { FacebookID = "f1" });
        _f.LogIn();

        _f.Manager.GetFriendsPicture();
        Assert.True(_f.StepUntil(() => _f.Scope.State.Log.WarningCount > 0) > 0);

        var warning = Assert.Single(_f.Scope.State.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal("HTTP 500 (Internal Server Error): friends are resting", warning.Message);
        // The raw body is logged beside the warning, which is why one line starts with a brace.
        Assert.Contains(_f.Lines, l => l.Contains("friends are resting", StringComparison.Ordinal) && l.StartsWith('{'));
        Assert.Equal(0, PictureRequests);
    }

    [Fact]
    public void A_graph_read_while_logged_out_is_the_networks_refusal()
    {
        // There is no login first, so the refusal comes back from the server and is logged as a
        // failed read.
        _f.Manager.ReadScores();

        Assert.True(_f.StepUntil(() => _f.Lines.Any(l => l.StartsWith("ReadScores", StringComparison.Ordinal))) > 0);
        Assert.Contains("ReadScores failed: HTTP 401 (Unauthorized): An active access token must be used", _f.Lines);
    }

    [Fact]
    public void Stored_objects_are_read_and_logged()
    {
        _f.LogIn();
        _f.Manager.ReadScores();
        _f.Manager.GetUserName();

        Assert.True(_f.StepUntil(() => _f.Lines.Any(l => l.StartsWith("ReadScores", StringComparison.Ordinal))) > 0);
        Assert.Contains("ReadScores: {\"data\":[{\"id\":\"o1\",\"score\":900}]}", _f.Lines);
        // This request is checked at the server by its address, not through the log.
        Assert.True(_f.StepUntil(() => _f.Server.Requests.Contains("/me?fields=first_name")) > 0);
    }

    [Fact]
    public void A_slow_server_times_out_while_the_frames_go_on()
    {
        // A fixture of its own, because the time limit is fixed when the client is made.
        using var f = new SocialFixture(requestTimeoutSeconds: 0.5);
        f.LogIn();
        // Set only after the login, which would otherwise run into the same time limit.
        f.Server.Delay = TimeSpan.FromSeconds(30);
        GraphResult? answer = null;

        f.Network.Graph("me/friends?fields=picture", r => answer = r);
        var before = f.Runtime.Time.FrameCount;
        var frames = f.StepUntil(() => answer is not null);

        Assert.True(frames > 10, "the frames stopped while the request waited");
        // StepUntil steps one frame per count, so the game's frame counter must have moved by
        // exactly that number.
        Assert.Equal(before + frames, f.Runtime.Time.FrameCount);
        Assert.Equal("no answer within 0.5 s", answer!.Error);
    }

    /// <summary>
    /// Each row breaks one limit and names it. 2048 x 2048 is 4194304 pixels, over the 2097152
    /// allowed, while 2048 x 1024 is exactly 2097152 and passes, so its data is what gets refused.
    /// The data a size needs is one byte per pixel plus one per row: 1024 x 2049 = 2098176, and 2
    /// for a single pixel.
    /// </summary>
    public static TheoryData<string, string, byte[], string> BadPictures => new()
    {
        { "a web page", "text/html", Encoding.UTF8.GetBytes("<html><body>nope</body></html>"), "the answer is not a PNG or JPEG picture" },
        { "a PNG whose pixels are damaged", "image/png", TestPictures.DamagedPng, "the picture cannot be decoded" },
        { "too many pixels", "image/png", TestPictures.TooWide, "the picture's size is not from 1 to 2048 pixels a side" },
        { "too many bytes", "image/png", [.. TestPictures.Png, .. new byte[(1 << 20) + 1]], "the picture is larger than 1048576 bytes" },
        { "2048 x 2048 pixels", "image/png", PictureBombs.Png(2048, 2048, 2048 * 2049), "the picture has more than 2097152 pixels" },
        { "1 x 1 pixels whose data inflates to 64 MB", "image/png", PictureBombs.Png(1, 1, 64 << 20), "the picture's pixel data inflates past the 2 bytes its size needs" },
        { "2048 x 1024 pixels whose data inflates to 64 MB", "image/png", PictureBombs.Png(2048, 1024, 64 << 20), "the picture's pixel data inflates past the 2098176 bytes its size needs" },
        { "a progressive JPEG of 64,000 scans", "image/jpeg", PictureBombs.Jpeg(2048, 1024, 64_000), "the picture has more than 100 scans" },
        { "Apple's PNG variant, whose pixels are not wrapped", "image/png", PictureBombs.WithChunkFirst(PictureBombs.Png(1, 1, 2), "CgBI"), "the picture is not a standard PNG" },
    };

    [Fact]
    public void The_bombs_are_real_pictures_decoded_whole_at_a_size_they_are_allowed()
    {
        // Without these the refusals above could be of damaged files, not of pictures too costly to decode.
        foreach (var picture in new[] { PictureBombs.Png(4, 3, 3 * 5), PictureBombs.Jpeg(16, 16, 100) })
        {
            // Both pictures sit exactly on a limit: 3 rows of 4 + 1 bytes make 15, and 100 scans
            // are the most allowed. The result is scaled to 50 pixels wide.
            var result = PictureCheck.Decode(picture, 1 << 20, FriendData.PictureSide, TestContext.Current.CancellationToken);
            Assert.True(result.Error is null, result.Error);
            Assert.Equal(50, result.Width);
        }

        // One byte more than the 15 needed is enough for a refusal.
        Assert.Contains("bytes", PictureCheck.Decode(PictureBombs.Png(4, 3, (3 * 5) + 1), 1 << 20, 50, TestContext.Current.CancellationToken).Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_decode_whose_request_is_over_stops_at_its_next_read()
    {
        using var over = new CancellationTokenSource();
        over.Cancel();
        foreach (var picture in new[] { TestPictures.Png, TestPictures.Jpeg })
        {
            // The pictures are good ones, so only the cancelled token can end the decode.
            Assert.ThrowsAny<OperationCanceledException>(() => PictureCheck.Decode(picture, 1 << 20, FriendData.PictureSide, over.Token));
        }

        // The decoder reads as it goes: a picture that would take seconds (64,000 scans, past the check) ends with its request.
        using var soon = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));
        // Goes straight to the decoder, since the check would refuse this many scans before
        // decoding. The stream ends the work by throwing from a read once the token is cancelled.
        using var reading = new CancellableStream(PictureBombs.Jpeg(2048, 1024, 64_000), soon.Token);
        Assert.ThrowsAny<OperationCanceledException>(() => StbImageSharp.ImageResult.FromStream(reading, StbImageSharp.ColorComponents.RedGreenBlueAlpha));
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_bad_picture_is_refused_and_never_becomes_a_sprite(string what, string type, byte[] bytes, string reason)
    {
        _f.Server.Pictures["bad"] = (type, bytes);
        _f.Server.FriendsJson = Friends(("f1", "bad"));
        var friend = new FriendData { FacebookID = "f1" };
        _f.Runtime.SocialPlayer.FriendsPlayFab.Add(friend);
        _f.LogIn();

        _f.Manager.GetFriendsPicture();
        // The case's description is the failure message, as the byte arrays say little in a test
        // report.
        Assert.True(_f.StepUntil(() => _f.Scope.State.Log.WarningCount > 0) > 0, what);

        Assert.Null(friend.picture);
        var line = Assert.Single(_f.Scope.State.Log.Entries, e => e.Level == LogLevel.Warning).Message;
        // Only the start is compared, so a reason may be followed by further detail.
        Assert.True(line.StartsWith("Picture of friend f1 refused: " + reason, StringComparison.Ordinal), line);
    }

    [Theory]
    [InlineData("http://example.com/pic.png")]
    [InlineData("ftp://127.0.0.1/pic.png")]
    [InlineData("not an address")]
    public void A_picture_address_that_is_not_https_is_refused_without_a_request(string address)
    {
        PictureResult? answer = null;
        _f.Network.DownloadPicture(address, r => answer = r);
        // One frame is enough because the refusal waits for no connection.
        _f.Runtime.Step();

        Assert.Equal("the picture's address is not https", answer!.Error);
    }
}
