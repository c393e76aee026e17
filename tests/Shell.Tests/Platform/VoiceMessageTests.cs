/*
 * Runs voice messages through the script-facing calls: record, stop and upload, then download and
 * play, on the engine, clock and web service of VoiceWorld. Start begins a recording, world.Record
 * lets recording time pass, and Stop saves the file and starts the upload, whose result lands in
 * an Outcome once frames have run. The failure cases check that the callback behaves as agreed for
 * each kind and that an existing voice file survives.
 */
using System.Buffers.Binary;
using Wex.DevServer.Http;
using Wex.Engine;
using Wex.Shell.Tests.Boot;
using Wex.Testing;

namespace Wex.Shell.Tests.Platform;

[Collection(BootCollection.Name)]
public sealed class VoiceMessageTests : IDisposable
{
    readonly VoiceWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Holds what a callback was given. Called is kept apart from the values, because a callback
    /// with two nulls is a valid answer and differs from none at all.
    /// </summary>
    sealed class Outcome
    {
        public bool Called;
        public string? Address;
        public AudioClip? Clip;
        public void Take(string? address, AudioClip? clip) { Called = true; Address = address; Clip = clip; }
    }

    bool Start()
    {
        bool? told = null;
        LuaUtil.StartVoice(ok => told = ok);
        // No frame runs in between, so StartVoice has to answer before it returns; a missing
        // answer fails the test instead of counting as false.
        return told ?? throw new Xunit.Sdk.XunitException("StartVoice did not answer");
    }

    /// <summary>
    /// Returns at once, usually before the callback has run; the caller runs frames until Called is
    /// set when it needs the result.
    /// </summary>
    Outcome Stop(string? url = null, string uid = "42")
    {
        var outcome = new Outcome();
        LuaUtil.StopVoice(uid, "7", url ?? world.UploadUrl, outcome.Take);
        return outcome;
    }

    [Fact]
    public void A_recording_goes_up_as_the_documented_wav_and_comes_back_as_the_same_samples()
    {
        // 16,000 samples at 8 kHz are exactly the two seconds recorded below.
        float[] input = SoundFiles.Ramp(16000);
        world.UseMicrophone(input);
        Assert.True(Start());
        world.Record(2.0);
        Assert.Equal(2f, LuaUtil.GetVoiceTime());

        var up = Stop();
        world.RunUntil(() => up.Called);

        byte[] expected = VoiceWorld.ExpectedWav(input);
        // 16,000 samples of two bytes each make 32,000 bytes after the 44-byte header.
        Assert.Equal(44 + 32000, expected.Length);
        Assert.Equal(expected, File.ReadAllBytes(VoiceData.RecordFilePath));
        // The same bytes must be in the local file and in the single file the service stored; a
        // leftover .part file would mean that the save was not finished.
        Assert.Equal(expected, File.ReadAllBytes(Assert.Single(Directory.GetFiles(world.VoiceDir))));
        Assert.Empty(Directory.GetFiles(world.DataFolder, "*.part"));
        Assert.StartsWith(world.Web.BaseAddress + VoiceEndpoints.FilesPath, up.Address);
        Assert.Equal(VoiceWorld.Pcm(expected), VoiceWorld.Pcm(up.Clip!));
        // With no recording in progress the time reads 60, not 0; the test without a microphone
        // expects the same.
        Assert.Equal(60f, LuaUtil.GetVoiceTime());

        var down = new Outcome();
        LuaUtil.PlayVoice(up.Address, down.Take);
        world.RunUntil(() => down.Called);
        Assert.Equal(up.Address, down.Address);
        Assert.Equal(expected, File.ReadAllBytes(VoiceData.DownloadFilePath));
        Assert.Equal((16000, 1, 8000), (down.Clip!.samples, down.Clip.channels, down.Clip.frequency));
        Assert.Equal(VoiceWorld.Pcm(expected), VoiceWorld.Pcm(down.Clip));
    }

    [Fact]
    public void The_upload_form_carries_the_user_the_zone_and_the_file()
    {
        world.UseMicrophone(SoundFiles.Ramp(800));
        Assert.True(Start());
        world.Record(0.1);
        // Replies have to be scrambled to be understood; the upload case "plain text" shows that
        // an unscrambled one is rejected.
        byte[] reply = ScrambledPayload.WriteReply("{\"code\":1,\"data\":{\"path\":\"http://voice.example/v/1.wav\"}}");
        using var server = Respond(reply);
        var up = Stop(server.Url("/upload"), uid: "玩家 1");
        world.RunUntil(() => up.Called);

        Assert.Equal("http://voice.example/v/1.wav", up.Address);
        byte[] request = Assert.Single(server.Requests).Raw;
        string head = System.Text.Encoding.ASCII.GetString(request, 0, Array.IndexOf(request, (byte)'\r', 0) + 1);
        Assert.StartsWith("POST /upload ", head);
        string all = System.Text.Encoding.UTF8.GetString(request);
        // The slice drops the 13 characters of "Content-Type:", leaving the value that names the
        // boundary.
        string boundary = MultipartForm.Boundary(all.Split("\r\n").First(l => l.StartsWith("Content-Type:", StringComparison.OrdinalIgnoreCase))[13..].Trim())!;
        int bodyAt = all.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4;
        // bodyAt counts characters of the decoded text, while the file part is binary. Encoding
        // just the header text again gives the byte offset at which the body starts in the raw
        // request.
        byte[] body = request[System.Text.Encoding.UTF8.GetByteCount(all[..bodyAt])..];
        var parts = MultipartForm.Parse(body, boundary);
        Assert.Equal("玩家 1", System.Text.Encoding.UTF8.GetString(parts.Single(p => p.Name == "uid").Data));
        Assert.Equal("7", System.Text.Encoding.UTF8.GetString(parts.Single(p => p.Name == "zoneid").Data));
        FormPart file = parts.Single(p => p.Name == "file");
        // The file name says mp3 although the content type and the bytes are WAV; the test pins
        // the form exactly as it is sent.
        Assert.Equal(("test.mp3", "audio/x-wav"), (file.FileName, file.ContentType));
        Assert.Equal(File.ReadAllBytes(VoiceData.RecordFilePath), file.Data);
    }

    [Fact]
    public void Each_upload_hands_back_its_own_recording_when_a_second_one_overtakes_it()
    {
        float[] input = SoundFiles.Ramp(16000);
        world.UseMicrophone(input);
        byte[] reply = ScrambledPayload.WriteReply("{\"code\":1,\"data\":{\"path\":\"http://voice.example/slow.wav\"}}");
        // The first reply is held back for 400 ms, so the first upload is still open while the
        // second recording is made and sent.
        using var slow = new ScriptedHttpServer(new HttpAnswer { Body = reply, Delay = TimeSpan.FromMilliseconds(400) });
        Assert.True(Start());
        world.Record(1.0);
        // The next recording starts before any frame runs, so the first upload must hold its own
        // samples and not read them from shared state when the reply comes.
        var first = Stop(slow.Url("/upload"));
        Assert.True(Start());
        world.Record(0.5);
        var second = Stop();
        world.RunUntil(() => first.Called && second.Called);

        // The second recording replays the input from its start, so it is the first half second.
        Assert.Equal(VoiceWorld.Pcm(VoiceWorld.ExpectedWav(input.AsSpan(0, 8000))), VoiceWorld.Pcm(first.Clip!));
        Assert.Equal(VoiceWorld.Pcm(VoiceWorld.ExpectedWav(input.AsSpan(0, 4000))), VoiceWorld.Pcm(second.Clip!));
    }

    [Fact]
    public void A_recording_stops_itself_at_sixty_seconds()
    {
        // The input lasts 70 seconds, so it is the 60-second limit that ends the recording and not
        // the end of the sound.
        float[] input = SoundFiles.Ramp(70 * 8000);
        world.UseMicrophone(input);
        Assert.True(Start());
        world.Record(3.9);
        // The time is cut to whole seconds, so 3.9 reads as 3.
        Assert.Equal(3f, LuaUtil.GetVoiceTime());
        world.Record(70);
        Assert.Equal(60f, LuaUtil.GetVoiceTime());

        var up = Stop();
        world.RunUntil(() => up.Called);
        byte[] wav = File.ReadAllBytes(VoiceData.RecordFilePath);
        // 60 seconds at 8 kHz are 480,000 samples or 960,000 bytes, the data size at offset 40.
        // The size at offset 4 adds the 36 header bytes that follow it.
        Assert.Equal(960036, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(960000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(VoiceWorld.ExpectedWav(input.AsSpan(0, 480000)), wav);
    }

    [Fact]
    public void Stopping_without_a_recording_changes_nothing()
    {
        // Without a recording the callback is not called at all, unlike the silent recording,
        // which is answered with nulls.
        var up = Stop();
        world.RunFrames(5);
        Assert.False(up.Called);
        Assert.False(File.Exists(VoiceData.RecordFilePath));
        Assert.Empty(Directory.GetFiles(world.VoiceDir));
    }

    [Fact]
    public void A_second_start_replaces_the_recording_in_progress()
    {
        float[] input = SoundFiles.Ramp(16000);
        world.UseMicrophone(input);
        Assert.True(Start());
        world.Record(1.0);
        Assert.True(Start());
        // The second start resets the time although one second had already been recorded.
        Assert.Equal(0f, LuaUtil.GetVoiceTime());
        world.Record(0.5);

        var up = Stop();
        world.RunUntil(() => up.Called);
        // The new recording starts the input again and holds only its own half second.
        Assert.Equal(VoiceWorld.ExpectedWav(input.AsSpan(0, 4000)), File.ReadAllBytes(VoiceData.RecordFilePath));
    }

    [Fact]
    public void Without_a_usable_microphone_start_tells_false()
    {
        // No microphone is installed here; the second attempt has one whose sound file does not
        // exist. Both must answer false.
        Assert.False(Start());
        Microphone.Install(world.Host, new Wex.Engine.Backend.FileMicrophone(Path.Combine(world.DataFolder, "absent.wav")));
        Assert.False(Start());
        Assert.Equal(60f, LuaUtil.GetVoiceTime());
    }

    [Fact]
    public void A_silent_recording_tells_null_at_once_and_sends_nothing()
    {
        world.UseMicrophone(new float[16000]);
        Assert.True(Start());
        world.Record(1.0);
        var up = Stop();
        // Checked before any frame runs, so a recording made of zeros is answered inside StopVoice
        // itself.
        Assert.True(up.Called);
        Assert.Null(up.Address);
        Assert.Null(up.Clip);
        world.RunFrames(3);
        Assert.False(File.Exists(VoiceData.RecordFilePath));
        Assert.Empty(Directory.GetFiles(world.VoiceDir));
    }

    /// <summary>
    /// Each name selects a server, a reply or an address in the helper and the test below; a new
    /// name needs its own case there, or it falls through to an empty reply.
    /// </summary>
    public static TheoryData<string> BadUploads => new()
    {
        "connection refused", "service refuses the form", "plain text", "code 0", "code 1 without a path",
        "path to a local file", "nested too deeply", "reply over the size limit", "not JSON",
    };

    static ScriptedHttpServer Respond(byte[] body) => new(HttpAnswer.Ok(body));

    static ScriptedHttpServer? ServerFor(string kind)
    {
        // The null and the empty text belong to kinds whose server below does not use them or that
        // need no server. The 40,000 brackets and the 70,000-character path exceed the nesting and
        // size limits.
        string? reply = kind switch
        {
            "plain text" => null,
            "code 0" => "{\"code\":0,\"msg\":\"busy\"}",
            "code 1 without a path" => "{\"code\":1,\"data\":{}}",
            "path to a local file" => "{\"code\":1,\"data\":{\"path\":\"file:///etc/passwd\"}}",
            "nested too deeply" => new string('[', 40_000),
            "reply over the size limit" => "{\"code\":1,\"data\":{\"path\":\"http://a/" + new string('x', 70_000) + "\"}}",
            "not JSON" => "{{{ code: 1",
            _ => "",
        };
        return kind switch
        {
            "connection refused" or "service refuses the form" => null,
            "plain text" => Respond("hello, this is not scrambled"u8.ToArray()),
            _ => Respond(ScrambledPayload.WriteReply(reply!)),
        };
    }

    [Theory]
    [MemberData(nameof(BadUploads))]
    public void A_failed_or_malformed_upload_calls_nothing_and_keeps_the_recording(string kind)
    {
        float[] input = SoundFiles.Ramp(4000);
        world.UseMicrophone(input);
        Assert.True(Start());
        world.Record(0.5);
        // This is null for the two kinds without a scripted server, and a using declaration skips
        // the disposal of null.
        using var server = ServerFor(kind);
        string url = kind switch
        {
            "connection refused" => $"http://127.0.0.1:{LoopbackPort.Unused()}/voice/upload",
            "service refuses the form" => world.UploadUrl,
            _ => server!.Url("/voice/upload"),
        };
        // An empty user id is what makes the real service refuse the form.
        var up = Stop(url, uid: kind == "service refuses the form" ? "" : "42");
        // A failed upload does not call the callback, so the warning in the log marks its end;
        // five more frames would reveal a late call.
        world.RunUntil(() => world.Warnings("was not accepted").Length == 1);
        world.RunFrames(5);

        Assert.False(up.Called);
        Assert.Equal(VoiceWorld.ExpectedWav(input), File.ReadAllBytes(VoiceData.RecordFilePath));
    }

    public static TheoryData<string> BadDownloads => new()
    {
        "missing on the service", "not a WAV file", "announced larger than the limit", "local file address", "no answer in time",
    };

    [Theory]
    [MemberData(nameof(BadDownloads))]
    public void A_failed_download_tells_null_and_keeps_the_last_voice_file(string kind)
    {
        // A valid earlier voice file, which has to be byte for byte the same after the failed
        // download.
        byte[] previous = VoiceWorld.ExpectedWav(SoundFiles.Ramp(100));
        Directory.CreateDirectory(world.DataFolder);
        File.WriteAllBytes(VoiceData.DownloadFilePath, previous);
        int savedSeconds = VoiceDataLimits.DownloadSeconds;
        // Shortens the static limit to one second, well below the three seconds the silent server
        // waits, so that case ends quickly. The finally block restores it.
        VoiceDataLimits.DownloadSeconds = 1;
        using ScriptedHttpServer? server = kind switch
        {
            "not a WAV file" => Respond("RIFX but not a sound"u8.ToArray()),
            "announced larger than the limit" => new ScriptedHttpServer(new HttpAnswer { Body = "RIFF"u8.ToArray(), AnnouncedLength = 20_000_000 }),
            // Reads the request, waits, and hangs up without a word.
            "no answer in time" => new ScriptedHttpServer(new HttpAnswer { Raw = (_, token) => Task.Delay(3000, token) }),
            _ => null,
        };
        // The local file address names the valid file written above, so that case cannot fail
        // merely because the file is missing or malformed.
        string url = kind switch
        {
            "missing on the service" => world.Web.BaseAddress + VoiceEndpoints.FilesPath + "0123456789abcdef0123456789abcdef.wav",
            "local file address" => "file://" + VoiceData.DownloadFilePath,
            _ => server!.Url("/voice.wav"),
        };
        try
        {
            // Starts with a text, so the null check below proves that the callback passed null.
            var down = new Outcome { Address = "unset" };
            LuaUtil.PlayVoice(url, down.Take);
            world.RunUntil(() => down.Called, limitMs: 5000);
            Assert.Null(down.Address);
            Assert.Null(down.Clip);
            Assert.Equal(previous, File.ReadAllBytes(VoiceData.DownloadFilePath));
        }
        finally { VoiceDataLimits.DownloadSeconds = savedSeconds; }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_whole_is_not_sent_and_the_old_file_stays()
    {
        byte[] old = VoiceWorld.ExpectedWav(SoundFiles.Ramp(10));
        File.WriteAllBytes(VoiceData.RecordFilePath, old);
        Directory.CreateDirectory(VoiceData.RecordFilePath + ".part"); // the temporary name is taken
        world.UseMicrophone(SoundFiles.Ramp(4000));
        Assert.True(Start());
        world.Record(0.5);

        var up = Stop();
        // The failed save is told inside StopVoice, before any frame; the frames after it check
        // that nothing is uploaded later.
        Assert.True(up.Called);
        Assert.Null(up.Address);
        world.RunFrames(3);
        // The old recording is intact because new data goes to the .part name first, and here that
        // step already failed.
        Assert.Equal(old, File.ReadAllBytes(VoiceData.RecordFilePath));
        Assert.Empty(Directory.GetFiles(world.VoiceDir));
    }
}
