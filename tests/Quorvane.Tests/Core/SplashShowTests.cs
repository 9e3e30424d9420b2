using System.Buffers.Binary;
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Core;

/// <summary>
/// The splash show over a content folder with a "logo" folder beside it, with the picture
/// files a publisher (or a mistake) puts there.
/// </summary>
public sealed class SplashShowTests : IDisposable
{
    private readonly TempDir _root = new("quorvane-splash-");
    private readonly TestHost _t;
    private int _ends;

    public SplashShowTests()
    {
        Directory.CreateDirectory(Path.Combine(_root.Path, "content"));
        _t = new TestHost(contentDirectory: Path.Combine(_root.Path, "content"));
    }

    public void Dispose()
    {
        _t.Dispose();
        _root.Dispose();
    }

    private string Logo => Path.Combine(_root.Path, "logo");

    public static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    /// <summary>The head of a JPEG: start, a JFIF segment, the frame header with the size, the end.</summary>
    public static byte[] Jpeg(int w, int h)
    {
        var b = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0 };
        b.AddRange(new byte[] { 0xFF, 0xC0, 0, 11, 8, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 1, 1, 0x11, 0 });
        b.AddRange(new byte[] { 0xFF, 0xD9 });
        return b.ToArray();
    }

    private void Put(string name, byte[] bytes)
    {
        Directory.CreateDirectory(Logo);
        File.WriteAllBytes(Path.Combine(Logo, name), bytes);
    }

    private SplashScreensController Show(int slots, int sceneCount = 0)
    {
        var go = new GameObject(_t.Engine, "Splash");
        var splash = go.AddComponent<SplashScreensController>();
        for (int i = 0; i < slots; i++)
        {
            var slot = new GameObject(_t.Engine, "Picture " + (i + 1), go.Transform);
            slot.SetActive(false);
            var image = slot.AddComponent<Image>();
            splash.splashScreenImages.Add(image);
            splash.splashScreenTransforms.Add(slot.Transform);
        }
        splash.splashScreenCount = sceneCount;
        splash.endVeiwSplashScreensEvent.AddListener(() => _ends++);
        splash.Initialize();
        return splash;
    }

    /// <summary>The slot on screen (1-based), 0 for none.</summary>
    private static int Shown(SplashScreensController s)
    {
        for (int i = 0; i < s.splashScreenImages.Count; i++)
            if (s.splashScreenImages[i]!.GameObject.ActiveSelf) return i + 1;
        return 0;
    }

    [Fact]
    public void A_png_and_a_jpg_in_three_slots_show_3_75_s_each_then_the_show_ends()
    {
        Put("1.png", Png(640, 360));
        Put("2.jpg", Jpeg(400, 300));
        var splash = Show(slots: 3);
        var host = _t.Host;
        host.Step();
        // The first active frame runs the end event once already; the show's end runs it again.
        Assert.Equal((2, 1, 1), (splash.splashScreenCount, Shown(splash), _ends));
        Assert.Equal(new Vector2(640, 360), splash.splashScreenImages[0]!.size);
        Assert.Equal(new Vector2(400, 300), splash.splashScreenImages[1]!.size);
        Assert.EndsWith("2.jpg", splash.splashScreenImages[1]!.sprite!.FilePath);

        host.Run(3.7f);
        Assert.Equal(1, Shown(splash));
        host.Run(0.1f);
        Assert.Equal(2, Shown(splash));
        host.Run(3.6f);
        Assert.Equal((2, 1), (Shown(splash), _ends));
        host.Run(0.1f);
        Assert.Equal((0, 2), (Shown(splash), _ends));
        Assert.False(splash.Enabled);
        Assert.Null(SplashScreensController.instance);
    }

    [Fact]
    public void A_touch_or_a_key_skips_to_the_next_picture()
    {
        Put("1.png", Png(100, 100));
        Put("2.png", Png(100, 100));
        var splash = Show(slots: 3);
        var host = _t.Host;
        host.Run(1f);
        host.Tap(0, 0);
        Assert.Equal(2, Shown(splash));
        host.Key(Key.Space);
        Assert.Equal((0, 2), (Shown(splash), _ends));
    }

    [Fact]
    public void Files_that_are_no_picture_or_far_too_large_are_skipped_with_a_log_line()
    {
        Put("1.png", System.Text.Encoding.UTF8.GetBytes("this is a note, not a picture"));
        Put("2.png", Png(20000, 20000));
        Put("3.jpg", Jpeg(800, 600));
        var splash = Show(slots: 3);
        _t.Host.Step();
        // The one good picture takes the first slot: no placeholder shows in its place.
        Assert.Equal((1, 1), (splash.splashScreenCount, Shown(splash)));
        Assert.EndsWith("3.jpg", splash.splashScreenImages[0]!.sprite!.FilePath);
        var log = _t.Engine.Log.Recent;
        Assert.Contains(log, l => l.Contains("1.png is skipped") && l.Contains("not a PNG or JPEG"));
        Assert.Contains(log, l => l.Contains("2.png is skipped") && l.Contains("20000x20000"));
    }

    [Fact]
    public void A_logo_folder_with_nothing_to_show_ends_the_show_at_once()
    {
        Put("readme.txt", new byte[] { 1, 2, 3 });
        var splash = Show(slots: 3);
        _t.Host.Step();
        // The show is over before its first active frame, so the end event runs once.
        Assert.Equal((0, 1), (Shown(splash), _ends));
        Assert.Contains(_t.Engine.Log.Recent, l => l.Contains("no picture"));
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]   // nothing given: over at once, before its first active frame
    [InlineData(1, 1, 1, 2)]   // the scene's own picture shows for its time
    public void Without_a_logo_folder_the_scene_pictures_show(int sceneCount, int shownFirst, int endsAfterStart, int endsAtLast)
    {
        var splash = Show(slots: 2, sceneCount: sceneCount);
        _t.Host.Step();
        Assert.Equal((shownFirst, endsAfterStart), (Shown(splash), _ends));
        _t.Host.Run(3.8f);
        Assert.Equal((0, endsAtLast), (Shown(splash), _ends));
    }
}
