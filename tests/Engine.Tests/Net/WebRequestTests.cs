/*
 * Tests web requests to file, packaged and HTTP addresses, and the results and errors they leave
 * behind. A test usually sends a request and then steps the kit, because results surface at a
 * frame step; WaitForCompletion is the blocking alternative. WriteFile puts input files under the
 * kit's DataDir, Waiter records when a yielding routine resumes, and TinyServer answers HTTP from
 * a background task. A failed request is read from Result and Error, while sending a disposed one
 * throws.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Corvantis.Engine.Testing;
using Corvantis.Engine.Tests.Audio;

namespace Corvantis.Engine.Tests.Net;

[Collection(EngineRuntimeCollection.Name)]
public class WebRequestTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// −1 means that the routine has not resumed yet.
        /// </summary>
        public int ResumedFrame = -1;

        public IEnumerator WaitFor(AsyncOperation op)
        {
            // The line after the yield runs only when the routine is resumed, so it records that
            // frame and not the one in which op finished.
            yield return op;
            ResumedFrame = Time.FrameCount;
        }
    }

    private static string WriteFile(TestKit kit, string relative, byte[] bytes)
    {
        var path = Path.Combine(kit.DataDir, relative);
        // WriteAllBytes does not create folders, and the relative paths may be nested.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void File_text_arrives_at_the_end_of_the_frame_and_a_yielding_routine_resumes_the_next()
    {
        using var kit = new TestKit();
        // The file is 9 bytes long: 3 for the byte order mark and 6 for the text, as é takes two.
        // Data keeps the mark and Text drops it.
        var path = WriteFile(kit, "mods/note one.txt", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("héllo")).ToArray());
        using var request = WebRequest.Get("file://" + path);
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        var op = request.SendWebRequest();
        // Sending again returns the running operation and does not start a second one.
        Assert.Same(op, request.SendWebRequest());
        waiter.StartRoutine(waiter.WaitFor(op));
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);

        kit.Step(1);
        var doneFrame = Time.FrameCount;
        Assert.True(request.IsDone);
        Assert.True(op.IsDone);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal("héllo", request.Text);
        Assert.Equal(9, request.Data!.Length);
        // The request is done, but the routine has not run again in this frame; it resumes in the
        // next.
        Assert.Equal(-1, waiter.ResumedFrame);
        kit.Step(1);
        Assert.Equal(doneFrame + 1, waiter.ResumedFrame);

        // The using declaration disposes the request again at the end of the test, so a second
        // Dispose must do no harm.
        request.Dispose();
        Assert.True(request.IsDisposed);
        Assert.Null(request.Data);
    }

    [Fact]
    public void Wav_file_becomes_a_clip_and_a_wrong_expected_type_gives_none()
    {
        using var kit = new TestKit();
        var samples = new float[] { 0f, 0.5f, -0.5f, 0.25f, 0f, 0f };
        var path = WriteFile(kit, "mods/voiceover_arrival.wav", WavBuilder.Build(samples, 2, 8000, 1, 16));

        // Both requests read the same file and differ only in the type they expect, so the outcome
        // depends on the content and not on the file name.
        using var wav = WebRequest.GetAudioClip("file://" + path, AudioType.Wav);
        using var asOgg = WebRequest.GetAudioClip("file://" + path, AudioType.OggVorbis);
        wav.SendWebRequest();
        asOgg.SendWebRequest();
        kit.Step(1);

        var clip = wav.AudioClip;
        Assert.NotNull(clip);
        Assert.Equal(WebRequestResult.Success, wav.Result);
        Assert.Equal("voiceover_arrival", clip.Name);
        // Samples counts per channel: six values over two channels make 3.
        Assert.Equal((2, 8000, 3), (clip.Channels, clip.Frequency, clip.Samples));
        var back = new float[6];
        clip.GetData(back, 0);
        Assert.Equal(0.5f, back[1], 3);

        Assert.True(asOgg.IsDone);
        // The bytes arrived but are not of the expected type, so this is a data error and not a
        // connection error.
        Assert.Equal(WebRequestResult.DataProcessingError, asOgg.Result);
        Assert.Null(asOgg.AudioClip);
        Assert.Contains("not an Ogg Vorbis file", asOgg.Error);

        wav.Dispose();
        Assert.False(clip.IsDestroyed); // the clip belongs to the caller
    }

    [Fact]
    public void Png_file_becomes_a_texture_and_bad_image_data_gives_none()
    {
        using var kit = new TestKit();
        var png = WriteFile(kit, "altmaps/earth.png", new Texture2D(3, 2).EncodeToPNG());
        var junk = WriteFile(kit, "altmaps/mars.png", "not an image"u8.ToArray());
        using var good = WebRequest.GetTexture("file://" + png);
        using var bad = WebRequest.GetTexture("file://" + junk);
        good.SendWebRequest();
        bad.SendWebRequest();
        kit.Step(1);

        Assert.Equal((3, 2), (good.Texture!.Width, good.Texture.Height));
        // The name is the file name without its folder or extension.
        Assert.Equal("earth", good.Texture.Name);
        Assert.Equal(WebRequestResult.DataProcessingError, bad.Result);
        Assert.Null(bad.Texture);
        Assert.NotNull(bad.Data); // the bytes still arrived
    }

    [Fact]
    public void Missing_file_ends_with_a_not_found_error_and_one_warning()
    {
        using var kit = new TestKit();
        var path = Path.Combine(kit.DataDir, "mods", "absent.ogg");
        using var request = WebRequest.GetAudioClip("file://" + path, AudioType.OggVorbis);
        request.SendWebRequest();
        kit.Step(1);

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal($"File '{path}' not found", request.Error);
        Assert.Null(request.AudioClip);
        Assert.Null(request.Data);
        // Text is an empty string even though Data is null, so it can be read after a failure
        // without a null check.
        Assert.Equal("", request.Text);
        // The failure is logged once, not again on later reads of the request.
        Assert.Equal(1, kit.Log.Count("not found"));
    }

    [Theory]
    [InlineData("ftp://example.org/a.wav", "Unsupported address")]
    [InlineData("data:text/plain,hi", "Unsupported address")]
    [InlineData("mods/a.wav", "Unsupported address")]
    [InlineData("", "Unsupported address")]
    [InlineData("file://mods/a.wav", "does not name an absolute path")]
    [InlineData("jar:file:///elsewhere!/assets/a.txt", "does not name a file in this app's package")]
    public void Unsupported_or_malformed_addresses_end_with_an_error(string url, string message)
    {
        using var kit = new TestKit();
        using var request = WebRequest.Get(url);
        request.SendWebRequest();
        kit.Step(1);
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains(message, request.Error);
        Assert.True(kit.Log.Contains(message));
    }

    [Fact]
    public void Packaged_address_reads_streaming_assets_but_cannot_climb_out()
    {
        using var kit = new TestKit();
        var assets = Path.Combine(kit.DataDir, "assets");
        // Packaged addresses are looked up under this root: !/assets/qor.db maps to
        // StreamingAssets/qor.db inside it, so it must be set before the requests run.
        EnginePaths.AssetsRoot = assets;
        WriteFile(kit, "assets/StreamingAssets/qor.db", "db"u8.ToArray());
        WriteFile(kit, "assets/secret.txt", "no"u8.ToArray());
        using var inside = WebRequest.Get("jar:file://" + Application.DataPath + "!/assets/qor.db");
        // Climbing one level from StreamingAssets would reach secret.txt, which does exist, so the
        // error below cannot come from a missing file.
        using var outside = WebRequest.Get("jar:file://" + Application.DataPath + "!/assets/../secret.txt");

        // The blocking form, for loaders that must not give up the frame.
        Assert.True(inside.WaitForCompletion());
        // True means finished, not successful: this request ends in an error. Neither request was
        // sent beforehand, so the call also starts it.
        Assert.True(outside.WaitForCompletion());
        Assert.Equal("db", inside.Text);
        Assert.Equal(WebRequestResult.ConnectionError, outside.Result);
    }

    [Fact]
    public void Disposing_a_running_request_finishes_it_as_aborted()
    {
        using var kit = new TestKit();
        var path = WriteFile(kit, "a.txt", "a"u8.ToArray());
        var request = WebRequest.Get("file://" + path);
        var op = request.SendWebRequest();
        request.Dispose();
        // The operation finishes at once, without a frame step, so nothing that waits on it is
        // left hanging.
        Assert.True(op.IsDone);
        Assert.Equal("Request aborted", request.Error);
        kit.Step(1);
        // A later step must not deliver the file's bytes to the disposed request.
        Assert.Null(request.Data);
        Assert.Throws<ObjectDisposedException>(() => request.SendWebRequest());
    }

    [Fact]
    public void Http_download_completes_in_a_frame_step_with_status_and_body()
    {
        using var kit = new TestKit();
        using var server = new TinyServer();
        using var ok = WebRequest.Get(server.Url + "hello");
        using var missing = WebRequest.Get(server.Url + "missing");
        ok.SendWebRequest();
        missing.SendWebRequest();
        // Both answers have left the server by now, yet no frame has been stepped, which is what
        // gives the next check its meaning.
        server.WaitForRequests(2);
        Assert.False(ok.IsDone); // nothing surfaces between frames
        // Answers arrive in real time, so the number of frames varies. The limit is a ceiling, and
        // stepping stops once both are done.
        Assert.True(kit.StepUntil(() => ok.IsDone && missing.IsDone, maxFrames: 100000));

        Assert.Equal(WebRequestResult.Success, ok.Result);
        Assert.Equal(200, ok.ResponseCode);
        Assert.Equal("hi there", ok.Text);
        // The server did answer, so a 404 is a protocol error and the response code is available.
        Assert.Equal(WebRequestResult.ProtocolError, missing.Result);
        Assert.Equal(404, missing.ResponseCode);
        Assert.Contains("404", missing.Error);
    }

    /// <summary>A loopback HTTP server answering "/hello" and 404 for anything else.</summary>
    private sealed class TinyServer : IDisposable
    {
        private readonly HttpListener listener = new();
        /// <summary>
        /// Raised by the serving task and read by the test's thread, hence the Interlocked and
        /// Volatile calls.
        /// </summary>
        private int served;

        public TinyServer()
        {
            var port = FreePort();
            Url = $"http://127.0.0.1:{port}/";
            listener.Prefixes.Add(Url);
            // Must come before Serve starts, as its loop ends at once when the listener is not
            // listening.
            listener.Start();
            _ = Task.Run(Serve);
        }

        public string Url { get; }

        /// <summary>
        /// Returns after n answers or after ten seconds. It does not throw on a timeout, so the
        /// caller's own checks must show the failure.
        /// </summary>
        public void WaitForRequests(int n)
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (Volatile.Read(ref served) < n && DateTime.UtcNow < deadline) Thread.Sleep(5);
            Thread.Sleep(50); // let the client finish reading
        }

        private async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                // Stopping the listener makes this wait throw, and returning then ends the task
                // quietly.
                try { ctx = await listener.GetContextAsync(); }
                catch (Exception) { return; }
                var found = ctx.Request.Url!.AbsolutePath == "/hello";
                ctx.Response.StatusCode = found ? 200 : 404;
                var body = Encoding.UTF8.GetBytes(found ? "hi there" : "nope");
                await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
                // Counted only after the response is closed, so a waiting test knows the whole
                // answer has been sent.
                Interlocked.Increment(ref served);
            }
        }

        private static int FreePort()
        {
            // Port 0 asks the system for any free port. The probe is stopped again so that the
            // HTTP listener can take the number.
            var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            var port = ((IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            return port;
        }

        public void Dispose()
        {
            // Ends the pending wait in Serve, and with it the background task.
            listener.Stop();
            listener.Close();
        }
    }
}
