/*
 * Drives the real window through whole frames and checks what reaches the screen, the GPU and the
 * process's memory. A test passes a scene to Begin, which attaches it to the host, then calls
 * Host.Step for each frame and inspects a captured frame, a render texture read back, or the
 * host's counters. The window outlives each test, so a test that resizes it puts the size back,
 * and tests that count textures or collections first step until earlier leftovers have settled.
 * The memory tests at the C heap level rely on Linux and glibc.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Pivora.Desktop.Text;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;
using Pivora.Testing.Demo;
using Raylib_cs;
using Camera = Pivora.Platform.Rendering.Camera;
using Color = Pivora.Platform.Rendering.Color;
using Image = Pivora.Platform.Ui.Image;

namespace Pivora.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class WindowDrawingTests(WindowFixture window)
{
    private WindowHost Host => window.Host;

    [WindowFact]
    public void The_demo_scene_fills_the_window_with_a_picture()
    {
        using var scene = Begin(DemoScene.Build());
        for (var i = 0; i < 30; i++) Host.Step(scene);
        using var frame = Host.CaptureFrame(scene);

        Assert.True(Host.Renderer.World.IsLit, "the lighting shader for solid pieces did not compile");
        // Counting colours catches a picture that is technically drawn but flat, such as a cleared
        // screen with a few plain shapes.
        Assert.True(PixelCounts.DistinctColours(frame) >= 40, $"only {PixelCounts.DistinctColours(frame)} colours on screen");
        // The flat pieces and the camera's sky are in the picture, not just the clear colour.
        Assert.True(PixelCounts.Contains(frame, TangramShapes.Palette[1]), "the blue flat piece is missing");
        Assert.True(PixelCounts.Contains(frame, TangramShapes.Palette[2]), "the yellow flat piece is missing");
        // Exact black is too narrow a test for a surface that lost its light or texture, so
        // near-black counts as well.
        Assert.False(PixelCounts.Contains(frame, Color.Black, tolerance: 8), "black pixels: something drew unlit or untextured");
    }

    [WindowFact]
    public void A_wide_window_letterboxes_the_portrait_game_area()
    {
        using var scene = Begin(new Scene());
        var canvas = Canvas.Create(scene, "UI");
        var fill = scene.CreateUiObject("Fill", canvas.Transform).AddComponent<Image>();
        // Anchored to opposite corners, the rectangle is as large as the canvas plus SizeDelta, so
        // the image would cover the side bars if it were not clipped.
        fill.RectTransform!.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;
        fill.RectTransform.SizeDelta = new Vector2(400f, 400f); // reaches past the canvas: clipped to the game area
        fill.Color = new Color(1f, 0f, 0f);
        // Kept for the finally block: the window is shared, and a leftover square size would
        // change the picture for the tests that follow.
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        try
        {
            // A square is wider than the 9:16 game area, so the spare width has to show up as bars
            // at the left and right.
            Raylib.SetWindowSize(height, height);
            for (var i = 0; i < 5; i++) Host.Step(scene);
            using var frame = Host.CaptureFrame(scene);

            var row = frame.Height / 2;
            Assert.Equal(Color.FromBytes(34, 37, 52), frame.GetPixel(2, row));
            Assert.Equal(Color.FromBytes(34, 37, 52), frame.GetPixel(frame.Width - 3, row));
            Assert.Equal(new Color(1f, 0f, 0f), frame.GetPixel(frame.Width / 2, row));
            // The game area is 9:16 of the height, centred.
            var gameWidth = frame.Height * 9f / 16f;
            // In a frame of 960 x 960 the game area is 540 wide and starts at x = 210. This
            // samples x = 213, just inside, and the next line x = 207, just outside, so the edge
            // may be off by no more than a few pixels.
            Assert.Equal(new Color(1f, 0f, 0f), frame.GetPixel((int)(frame.Width / 2f - gameWidth / 2f + 3f), row));
            Assert.Equal(Color.FromBytes(34, 37, 52), frame.GetPixel((int)(frame.Width / 2f - gameWidth / 2f - 3f), row));
        }
        finally
        {
            Raylib.SetWindowSize(width, height);
            // One more frame at the old size, so the next test does not start on a window that was
            // only just resized.
            Host.Step(scene);
        }
    }

    [WindowFact]
    public void A_camera_with_a_render_texture_reads_back_upright()
    {
        using var scene = Begin(new Scene());
        var target = new RenderTexture(64, 128, "probe");
        var cameraObject = scene.CreateObject("Probe camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.ClearColor = new Color(0f, 0f, 1f);
        // A red box in the upper half and a green one at the right of the lower half.
        AddBox(scene, new Vector3(0f, 2.5f, 0f), new Color(1f, 0f, 0f));
        AddBox(scene, new Vector3(1.2f, -2.5f, 0f), new Color(0f, 1f, 0f));
        // The camera draws into its target as part of the frame, so the texture has no picture to
        // read until a step has run.
        Host.Step(scene);

        using var picture = new Pivora.Platform.Rendering.Texture2D(64, 128);
        Graphics.Of(scene).ReadPixels(target, picture);

        Assert.Equal(new Color(0f, 0f, 1f), picture.GetPixel(1, 1));
        // This is the pixel at (32, 32). Row 0 is the top of the picture, so red in the upper half
        // shows that the read-back was not left upside down.
        Assert.True(IsReddish(picture.GetPixel(32, 128 / 2 - 128 / 4)), $"top half shows {picture.GetPixel(32, 32)}, not the red box");
        // The pixel at (46, 96), right of the middle. The check after it takes the mirrored spot
        // at (18, 96), so a picture flipped sideways fails both.
        Assert.True(IsGreenish(picture.GetPixel(32 + 14, 128 / 2 + 128 / 4)), "the green box is not at the right of the lower half");
        Assert.False(IsGreenish(picture.GetPixel(32 - 14, 128 / 2 + 128 / 4)), "the picture is mirrored");

        // The limits are loose because the boxes are lit: their shade differs from the material's
        // colour, but the leading channel still stands out.
        static bool IsReddish(Color c) => c.R > 0.4f && c.G < 0.3f && c.B < 0.3f;
        static bool IsGreenish(Color c) => c.G > 0.4f && c.R < 0.3f && c.B < 0.3f;
    }

    [WindowFact]
    public void A_polygon_outside_any_canvas_is_drawn_by_the_cameras_in_its_plane()
    {
        using var scene = Begin(new Scene());
        var target = new RenderTexture(64, 64, "thumbnail");
        var cameraObject = scene.CreateObject("Thumbnail camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -100f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = target;
        // A background with zero alpha lets the test tell an empty pixel from a drawn one by its
        // alpha alone.
        camera.ClearColor = Color.Clear;
        // A flat piece as a level template has it: a UI object with a polygon, under a plain object.
        var stage = scene.CreateObject("Stage");
        var piece = scene.CreateUiObject("Piece", stage.Transform);
        piece.Transform.LocalPosition = new Vector3(-20f, 0f, 0f);
        var polygon = piece.AddComponent<PolygonRenderer>();
        polygon.Points = [new(-10f, -10f), new(10f, -10f), new(10f, 10f), new(-10f, 10f)];
        polygon.Material.Color = new Color(1f, 0.5f, 0f);
        Host.Step(scene);

        using var picture = new Pivora.Platform.Rendering.Texture2D(64, 64);
        Graphics.Of(scene).ReadPixels(target, picture);

        // The piece sits 20 units left of the centre, so the right side must stay empty. An alpha
        // above zero here would mean that the piece was misplaced or drawn too large.
        Assert.Equal(0f, picture.GetPixel(48, 32).A);
        var left = picture.GetPixel(18, 32);
        // Green is bounded on both sides because the colour is orange: yellow would pass a lower
        // limit alone, and red an upper one.
        Assert.True(left.R > 0.9f && left.G is > 0.4f and < 0.6f && left.A > 0.9f, $"the piece shows as {left}");
    }

    [Slow]
    [WindowFact]
    public void A_thousand_captures_keep_one_texture_on_the_gpu()
    {
        using var scene = Begin(new Scene());
        var target = new RenderTexture(128, 128, "thumbnail");
        var cameraObject = scene.CreateObject("Thumbnail camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().TargetTexture = target;
        AddBox(scene, Vector3.Zero, new Color(0.9f, 0.5f, 0.2f));
        var canvas = Canvas.Create(scene, "UI");
        var thumbnail = scene.CreateUiObject("Thumbnail", canvas.Transform).AddComponent<RawImage>();
        Host.Step(scene);
        // Textures that earlier tests dropped without disposing leave the GPU at the host's next sweep: collect them
        // and step past one sweep first, so the count below moves with this test's captures alone. The polygon fill
        // cache holds earlier scenes' polygons (and through them their textures) until its own sweep, and the window
        // collects garbage as the captures go by, so that sweep comes first.
        for (var i = 0; i < Pivora.Desktop.Ui.PolygonFills.SweepInterval; i++) Host.Step(scene);
        // The first collection finds dropped textures, the wait lets their finalizers run, and the
        // second reclaims the objects that only those finalizers kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (var i = 0; i < Pivora.Desktop.Rendering.TextureUploads.SweepInterval; i++) Host.Step(scene);

        // Taken after the sweeps; measured earlier, it would include textures that vanish during
        // the loop and hide a leak of the same size.
        var baseline = Host.LiveTextureUploads;
        var most = 0;
        Pivora.Platform.Rendering.Texture2D? shown = null;
        for (var i = 0; i < 1000; i++)
        {
            var capture = new Pivora.Platform.Rendering.Texture2D(128, 128, mipmaps: true, name: "capture");
            Graphics.Of(scene).ReadPixels(target, capture);
            capture.Apply();
            thumbnail.Texture = capture;
            Host.Step(scene);
            // The previous capture is disposed only after a frame has been drawn with the new one,
            // so the thumbnail never refers to a disposed texture while it is drawn.
            shown?.Dispose();
            shown = capture;
            most = Math.Max(most, Host.LiveTextureUploads);
        }

        Assert.Equal(baseline + 1, Host.LiveTextureUploads);
        // The count is read after the old capture is gone, so one is expected; the limit leaves
        // room for a second but not for a slow build-up.
        Assert.True(most <= baseline + 2, $"up to {most - baseline} captures were on the GPU at once");
        shown?.Dispose();
        // No step comes between Dispose and this check, so disposing has to release the GPU
        // texture directly and not at a later sweep.
        Assert.Equal(baseline, Host.LiveTextureUploads);
    }

    [Slow]
    [WindowFact]
    public void A_mipmapped_texture_that_changes_keeps_its_gpu_texture_shows_the_change_at_once_and_then_its_smaller_levels()
    {
        using var scene = Begin(new Scene());
        var canvas = Canvas.Create(scene, "UI");
        var shown = scene.CreateUiObject("Thumbnail", canvas.Transform).AddComponent<RawImage>();
        // Drawn at a fifth of its size, so the picture comes from the small levels once they are in.
        shown.RectTransform!.SizeDelta = new Vector2(100f, 100f);
        using var texture = new Pivora.Platform.Rendering.Texture2D(512, 512, mipmaps: true, name: "thumbnail");
        shown.Texture = texture;
        var textures = Host.Renderer.Textures;

        Fill(texture, new Color(1f, 0f, 0f));
        StepUntilMipsAreIn(scene);
        Assert.True(IsRed(Centre(scene)), "the first picture is not shown");
        // Counted once the first picture is complete. From here on, a change must reuse the
        // texture, so both numbers have to be the same at the end.
        var created = textures.CreatedCount;
        var live = textures.LiveCount;

        for (var change = 0; change < 3; change++)
        {
            var blue = change % 2 == 0;
            Fill(texture, blue ? new Color(0f, 0f, 1f) : new Color(1f, 0f, 0f));
            // This frame comes straight after the change, before the new small levels are waited
            // for. Since the picture is drawn small, old levels still in use would show the
            // previous colour here.
            var next = Centre(scene);
            Assert.True(blue ? IsBlue(next) : IsRed(next), $"change {change}: the frame after it shows {next}");
            StepUntilMipsAreIn(scene);
            var settled = Centre(scene);
            Assert.True(blue ? IsBlue(settled) : IsRed(settled), $"change {change}: once the smaller levels are in it shows {settled}");
        }

        // The created count is needed beside the live one: replacing the texture on each change
        // would leave the live count as it was.
        Assert.Equal((created, live), (textures.CreatedCount, textures.LiveCount));

        static void Fill(Pivora.Platform.Rendering.Texture2D texture, Color color)
        {
            for (var y = 0; y < texture.Height; y++)
                for (var x = 0; x < texture.Width; x++) texture.SetPixel(x, y, color);
            // Applied once after all the pixels are set, so each Fill amounts to one change of the
            // texture.
            texture.Apply();
        }

        static bool IsRed(Color c) => c.R > 0.9f && c.B < 0.1f;
        static bool IsBlue(Color c) => c.B > 0.9f && c.R < 0.1f;
    }

    [WindowFact]
    public void A_sprite_leaves_memory_once_on_the_gpu_and_comes_back_for_an_alpha_hit_test()
    {
        using var scene = Begin(new Scene());
        using var sprites = new Pivora.Platform.Templates.SpriteLibrary(Pivora.Platform.Storage.ResourceStore.OpenDefault());
        var texture = sprites.Load("sprites/coin").Texture;
        // Read before the first frame, while the pixels are still in memory, to have values to
        // compare with after they were dropped.
        var (edge, centre) = (texture.AlphaAt(0, 0), texture.AlphaAt(texture.Width / 2, texture.Height / 2));
        var canvas = Canvas.Create(scene, "UI");
        scene.CreateUiObject("Coin", canvas.Transform).AddComponent<Image>().Sprite = sprites.Load("sprites/coin");

        Host.Step(scene);
        // Must come before the next AlphaAt, which brings the pixels back into memory.
        Assert.False(texture.HasPixelsInMemory);

        Assert.Equal((edge, centre), (texture.AlphaAt(0, 0), texture.AlphaAt(texture.Width / 2, texture.Height / 2)));
        Assert.True(texture.HasPixelsInMemory);
    }

    [WindowFact]
    public void Megabytes_of_garbage_are_collected_after_the_next_frame()
    {
        using var scene = Begin(new Scene());
        // A window that has just opened waits for its first frames.
        for (var i = 0; i <= Pivora.Desktop.Window.GarbageCollection.SettleFrames; i++) Host.Step(scene);
        // The loop above runs SettleFrames + 1 steps, so the waiting period is over and the next
        // step is free to collect.
        var before = Host.GarbageCollections;
        // 64 arrays of a 32nd each add up to twice the threshold. KeepAlive stops the allocation
        // from being optimised away, yet each array is garbage as soon as the call returns.
        for (var i = 0; i < 64; i++) GC.KeepAlive(new byte[Pivora.Desktop.Window.GarbageCollection.Threshold / 32]);

        Host.Step(scene);

        Assert.True(Host.GarbageCollections > before, "no collection followed the garbage");
    }

    [WindowFact]
    public void What_frames_left_below_the_frame_threshold_is_collected_when_the_window_rests()
    {
        using var scene = Begin(new Scene());
        for (var i = 0; i <= Pivora.Desktop.Window.GarbageCollection.SettleFrames; i++) Host.Step(scene);
        // Coming to rest takes a number of frames that the test does not fix; the limit of 100
        // turns a scene that never rests into a failure instead of a hang.
        for (var i = 0; i < 100 && !scene.Rest.IsAtRest; i++) Host.Step(scene);
        Assert.True(scene.Rest.IsAtRest, "an empty scene never came to rest");
        // A first rest clears what the set-up left behind, so that the garbage made below is all
        // that the second one has to answer for.
        Host.Rest(scene, maxSeconds: 0);
        var before = Host.GarbageCollections;
        // Eight quarters make twice the rest threshold, an amount that must stay below what
        // triggers a collection after a frame.
        for (var i = 0; i < 8; i++) GC.KeepAlive(new byte[Pivora.Desktop.Window.GarbageCollection.RestThreshold / 4]);

        Host.Step(scene);
        var afterFrame = Host.GarbageCollections;
        Host.Rest(scene, maxSeconds: 0);

        // The count was taken between the step and the rest, which pins the collection to the rest
        // and not to the frame before it.
        Assert.Equal(before, afterFrame);
        Assert.True(Host.GarbageCollections > before, "the rest did not collect the garbage");
    }

    [WindowFact]
    public void The_collection_after_a_frame_gives_the_c_heaps_free_pages_back()
    {
        Assert.True(Pivora.Desktop.Native.NativeHeap.CanTrim, "glibc's malloc_trim was not found");
        using var scene = Begin(new Scene());
        for (var i = 0; i <= Pivora.Desktop.Window.GarbageCollection.SettleFrames; i++) Host.Step(scene);
        // 16 MB of the C heap in blocks too small for glibc to map on their own, written, and freed but for the last,
        // which keeps the arena from shrinking back from its top: the pages stay resident, as freed textures' do.
        const int size = 32 * 1024;
        // 512 blocks of 32 KB make the 16 MB that are freed; the one extra is the block that stays
        // allocated at the end.
        var blocks = new nint[513];
        var ones = new byte[size];
        Array.Fill(ones, (byte)1);
        for (var i = 0; i < blocks.Length; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(size);
            // Memory that was only allocated may not be backed by real pages. Writing to each
            // block makes its pages resident, so there is something to give back.
            Marshal.Copy(ones, 0, blocks[i], size);
        }
        var freed = blocks[..^1];
        foreach (var block in freed) Marshal.FreeHGlobal(block);
        try
        {
            var kept = ResidentShare(freed, size);
            // Checks the starting point: had the pages already left memory when they were freed,
            // the check after the step would pass without proving anything.
            Assert.True(kept > 0.8, $"only {kept:P0} of the freed pages stayed resident before the collection");
            // Twice the collection threshold in managed garbage, since the C heap is trimmed as
            // part of the collection that follows a frame.
            for (var i = 0; i < 64; i++) GC.KeepAlive(new byte[Pivora.Desktop.Window.GarbageCollection.Threshold / 32]);

            Host.Step(scene);

            var left = ResidentShare(freed, size);
            // Some pages may stay because they are shared with other live blocks or have been
            // handed out again, so the test asks for most of them and not all.
            Assert.True(left < 0.2, $"{left:P0} of the freed pages are still resident after the collection");
        }
        finally
        {
            Marshal.FreeHGlobal(blocks[^1]);
        }
    }

    [WindowFact]
    public void A_large_block_is_mapped_on_its_own_even_after_another_was_freed()
    {
        Assert.NotNull(Host);
        // The first large block freed is the one after which glibc would start growing its arenas for blocks of its
        // size, where they stay resident once freed; mapped on their own they leave memory when freed. (A block is
        // also taken from an arena when a free space there fits it: at 16 MB none does.)
        const int size = 16 * 1024 * 1024;
        // Freed at once on purpose: this is the free after which glibc would raise its limit for
        // mapping blocks on their own.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(size));
        var block = Marshal.AllocHGlobal(size);
        // glibc marks a block it mapped on its own in the size word before it.
        const long mappedOnItsOwn = 0x2;
        // With 8-byte words, the size word lies directly before the address returned. It has to be
        // read before the block is freed, as a mapped block's memory is gone afterwards.
        var sizeWord = Marshal.ReadInt64(block - 8);
        Marshal.FreeHGlobal(block);

        Assert.True((sizeWord & mappedOnItsOwn) != 0, $"the block's size word {sizeWord:x} says it came from an arena");
    }

    /// <summary>The share of the whole pages inside the given blocks that are in memory.</summary>
    private static double ResidentShare(nint[] blocks, int size)
    {
        var page = Environment.SystemPageSize;
        var (resident, pages) = (0, 0);
        // The kernel writes one byte for each page asked about. A block of 32,768 bytes holds at
        // most 8 whole pages of 4096, so 9 entries are enough.
        var vector = new byte[size / page + 1];
        foreach (var block in blocks)
        {
            // Rounds up to the next page boundary, as mincore demands an aligned address. A block
            // at 16 with pages of 4096 starts counting at 4096; it ends at 32,784, which leaves
            // 28,688 bytes or 7 whole pages. The partial pages at both ends are left out because
            // neighbouring blocks share them.
            var first = (block + page - 1) / page * page;
            var count = (int)((block + size - first) / page);
            // Asks the kernel without touching the memory, so blocks already freed can be
            // examined. A range that is no longer mapped makes the call fail, and the assertion
            // with it.
            Assert.Equal(0, Mincore(first, (nuint)(count * page), vector));
            // Only the lowest bit says whether the page is resident; the others carry no promise
            // and are masked off.
            for (var i = 0; i < count; i++) resident += vector[i] & 1;
            pages += count;
        }
        return resident / (double)pages;
    }

    /// <summary>
    /// Returns 0 on success. The byte array is pinned for the call and filled in place, so it must
    /// hold an entry for each page in the range.
    /// </summary>
    [DllImport("libc.so.6", EntryPoint = "mincore")]
    private static extern int Mincore(nint address, nuint length, byte[] vector);

    /// <summary>The colour at the middle of the next frame drawn.</summary>
    private Color Centre(Scene scene)
    {
        using var frame = Host.CaptureFrame(scene);
        return frame.GetPixel(frame.Width / 2, frame.Height / 2);
    }

    /// <summary>
    /// Steps until no chain of smaller levels is pending. The loop steps before it looks, because a
    /// change made just now is only noticed by a frame; checking first could find nothing pending
    /// and return too early. After ten seconds it gives up, and the assertion reports what is still
    /// waiting.
    /// </summary>
    private void StepUntilMipsAreIn(Scene scene)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        do Host.Step(scene);
        while (Host.Renderer.Textures.PendingMipChains > 0 && DateTime.UtcNow < deadline);
        Assert.Equal(0, Host.Renderer.Textures.PendingMipChains);
    }

    [WindowFact]
    public void A_steady_frame_allocates_nothing_and_converts_no_label_again()
    {
        using var scene = Begin(DemoScene.Build());
        scene.Time.TargetFrameRate = -1;
        // The warm-up lets caches fill and one-time work finish, so the 100 frames measured below
        // show only what each frame costs.
        for (var i = 0; i < 240; i++) Host.Step(scene);
        var conversions = Host.Renderer.Ui.Labels.Conversions;

        // Counts this thread alone, so work on other threads does not disturb the result, nor
        // would it be caught here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Host.Step(scene);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(conversions, Host.Renderer.Ui.Labels.Conversions);
        var title = scene.FindComponent<Label>()!;
        title.Text = "Pivora!";
        Host.Step(scene);
        // The counterpart to the check above: one changed text gives exactly one conversion, which
        // proves that the counter moves and that the other labels were left alone.
        Assert.Equal(conversions + 1, Host.Renderer.Ui.Labels.Conversions);
    }

    /// <summary>
    /// Prepares a scene and returns it, so a test can own it with a using declaration. Waiting for
    /// vertical sync is switched off, as tests run hundreds of frames. The scene is attached to the
    /// host before it begins, so the host is in place when its objects start.
    /// </summary>
    private Scene Begin(Scene scene)
    {
        scene.Time.VSyncCount = 0;
        Host.Attach(scene);
        scene.Begin();
        return scene;
    }

    /// <summary>
    /// Places a box of two units a side. Its shown colour depends on the scene's lighting, so tests
    /// compare it by leading channel and not exactly.
    /// </summary>
    private static void AddBox(Scene scene, Vector3 position, Color color)
    {
        var box = scene.CreateObject("Box");
        box.Transform.LocalPosition = position;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(new Vector3(2f, 2f, 2f));
        renderer.Material.Color = color;
    }
}
