using System.Globalization;
using System.Runtime.InteropServices;
using Flume.Engine.Core;
using Flume.Engine.Input;
using Raylib_cs;
using EngineRenderTexture = Flume.Engine.Rendering.RenderTexture;
using Rl = Raylib_cs.Raylib;

namespace Flume.Engine.Raylib;

/// <summary>
/// The window backend: opens the window, feeds the host's input and screen size each frame, runs the
/// host's frame and draws it (cameras, world passes, then screen passes), saves screenshots, and closes
/// cleanly. F11 toggles borderless fullscreen and F12 saves a screenshot into the data folder's files/.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private readonly GameHost host;
    private readonly List<IWorldPass> worldPasses = new();
    private readonly List<IScreenPass> screenPasses = new();
    private readonly SceneRenderer renderer = new();
    private Func<EngineRenderTexture, Flume.Engine.Images.ImageData>? readBack;
    private string? pendingScreenshot;
    private long frame;
    private int raylibCaptures;

    public RaylibBackend(GameHost host, WindowSettings? settings = null)
    {
        this.host = host;
        Settings = settings ?? new WindowSettings();
    }

    public WindowSettings Settings { get; }

    public bool IsOpen { get; private set; }

    /// <summary>Frames drawn since the window opened.</summary>
    public long FrameCount => frame;

    /// <summary>Raised with the file's path after a screenshot is written.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Opens the window and makes this backend the host's renderer.</summary>
    public void Open()
    {
        OpenWindow();
        Attach();
    }

    /// <summary>
    /// Opens the window alone, touching nothing of the host but its files folder, so the game can be put
    /// together on another thread meanwhile; <see cref="Attach"/> then makes this backend the host's renderer.
    /// </summary>
    public void OpenWindow()
    {
        if (IsOpen)
            return;
        var flags = ConfigFlags.ResizableWindow;
        if (Settings.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (Settings.Msaa4x)
            flags |= ConfigFlags.Msaa4xHint;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(flags);
        // Raylib saves its own F12 capture beside the working directory it saw when the window opened;
        // opening from files/ puts that capture where the game's screenshots go, to be renamed there.
        string workingDirectory = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(host.App.FilesFolder);
            Directory.SetCurrentDirectory(host.App.FilesFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Files folder " + host.App.FilesFolder + " is not usable: " + e.Message);
        }
        Rl.InitWindow(Settings.Width, Settings.Height, Settings.Title);
        Directory.SetCurrentDirectory(workingDirectory);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (no display?)");
        Rl.SetWindowMinSize(180, 320);
        Rl.SetTargetFPS(Settings.TargetFps);
        // Esc is the game's back key, never a quit key.
        Rl.SetExitKey(KeyboardKey.Null);
        IsOpen = true;
        Log.Info("Window " + Rl.GetScreenWidth() + " x " + Rl.GetScreenHeight() + ", OpenGL " + Rlgl.GetVersion());
    }

    /// <summary>Makes this backend, whose window is open, the host's renderer and gives the host the window's size.</summary>
    public void Attach()
    {
        if (!IsOpen)
            throw new InvalidOperationException("the window is not open");
        host.Render = Draw;
        readBack ??= ReadRenderTexture;
        host.RenderWorld.TextureReader = readBack;
        UpdateScreen();
    }

    public void AddWorldPass(IWorldPass pass) => worldPasses.Add(pass);

    public bool RemoveWorldPass(IWorldPass pass) => worldPasses.Remove(pass);

    /// <summary>Screen passes draw in the order they were added, after every camera.</summary>
    public void AddScreenPass(IScreenPass pass) => screenPasses.Add(pass);

    public bool RemoveScreenPass(IScreenPass pass) => screenPasses.Remove(pass);

    /// <summary>
    /// The GPU texture a camera with this target draws into, made on first ask. Like every OpenGL render
    /// target it is stored bottom row first: draw it with a negative source height to show it upright.
    /// </summary>
    public Texture2D GetRenderTexture(EngineRenderTexture texture) => renderer.Targets.Get(texture).Texture;

    /// <summary>
    /// Reads what a camera last drew into a render texture back as an upright RGBA image (portraits,
    /// captures); alpha is kept, so a transparent clear stays transparent.
    /// </summary>
    public unsafe Flume.Engine.Images.ImageData ReadRenderTexture(EngineRenderTexture texture)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(GetRenderTexture(texture));
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Flume.Engine.Images.ImageData(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Frees the GPU side of a render texture the game no longer uses.</summary>
    public void ReleaseRenderTexture(EngineRenderTexture texture) => renderer.Targets.Release(texture);

    /// <summary>Saves the next drawn frame as a PNG at the path (folders are created).</summary>
    public void RequestScreenshot(string path) => pendingScreenshot = Path.GetFullPath(path);

    /// <summary>Where F12 saves a screenshot now: files/ in the data folder, named by the UTC time.</summary>
    public string NextScreenshotPath() => Path.Combine(host.App.FilesFolder, ScreenshotNames.ForTime(DateTime.UtcNow));

    /// <summary>
    /// One frame: input and screen size into the host, the host's frame (which draws through
    /// <see cref="GameHost.Render"/>), then the buffer swap. False once the app is quitting.
    /// </summary>
    public bool Step()
    {
        if (!IsOpen)
            throw new InvalidOperationException("the window is not open");
        if (Rl.WindowShouldClose())
            host.App.Quit();
        if (host.App.QuitRequested)
            return false;
        UpdateScreen();
        FeedInput();
        HandleWindowKeys();
        float seconds = Math.Max(0f, Rl.GetFrameTime());
        bool capture = Rl.IsKeyPressed(KeyboardKey.F12);
        Rl.BeginDrawing();
        host.Frame(seconds);
        Rl.EndDrawing();
        if (capture)
            NameRaylibCapture();
        frame++;
        return !host.App.QuitRequested;
    }

    /// <summary>Runs frames until the app quits, or for at most maxFrames when it is positive; returns the frames run.</summary>
    public int Run(int maxFrames = 0)
    {
        int count = 0;
        while ((maxFrames <= 0 || count < maxFrames) && Step())
            count++;
        return count;
    }

    public void Dispose()
    {
        if (!IsOpen)
            return;
        if (host.Render == Draw)
            host.Render = null;
        if (host.RenderWorld.TextureReader == readBack)
            host.RenderWorld.TextureReader = null;
        renderer.Dispose();
        Rl.CloseWindow();
        IsOpen = false;
    }

    private void Draw()
    {
        renderer.Draw(host, worldPasses, screenPasses, frame);
        if (pendingScreenshot != null)
        {
            string path = pendingScreenshot;
            pendingScreenshot = null;
            SaveScreen(path);
        }
    }

    private void SaveScreen(string path)
    {
        // Read the back buffer before the swap, with everything drawn.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (Rl.ExportImage(image, path))
            {
                Log.Info("Screenshot saved to " + path);
                ScreenshotSaved?.Invoke(path);
            }
            else
            {
                Log.Error("Screenshot could not be written to " + path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshot could not be written to " + path + ": " + e.Message);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void UpdateScreen()
    {
        var scale = Rl.GetWindowScaleDPI();
        host.Screen.Set(Rl.GetScreenWidth(), Rl.GetScreenHeight(), 96f * (scale.X > 0 ? scale.X : 1f));
    }

    private void FeedInput()
    {
        var input = host.Input;
        var pointer = EngineSpace.PointerFromTopLeft(Rl.GetMousePosition(), Rl.GetScreenHeight());
        bool down = Rl.IsMouseButtonDown(MouseButton.Left);
        // A click pressed and released between two polls still reaches the game as a tap.
        if (!down && Rl.IsMouseButtonPressed(MouseButton.Left))
            input.SetPointer(pointer, true);
        input.SetPointer(pointer, down);
        foreach (var (key, raylibKey) in KeyMap.Pairs)
            input.SetKey(key, Rl.IsKeyDown(raylibKey) || Rl.IsKeyPressed(raylibKey));
        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
            input.AddScroll(wheel);
        int codepoint;
        while ((codepoint = Rl.GetCharPressed()) > 0)
            AddCodepoint(input, codepoint);
        if (Rl.IsFileDropped())
            FeedDroppedFiles(input);
    }

    private static unsafe void FeedDroppedFiles(InputState input)
    {
        var files = Rl.LoadDroppedFiles();
        try
        {
            for (uint i = 0; i < files.Count; i++)
            {
                string? path = Marshal.PtrToStringUTF8((IntPtr)files.Paths[i]);
                if (!string.IsNullOrEmpty(path))
                    input.AddDroppedFile(path);
            }
        }
        finally
        {
            Rl.UnloadDroppedFiles(files);
        }
    }

    private static void AddCodepoint(InputState input, int codepoint)
    {
        if (codepoint < 0x10000)
        {
            input.AddTypedChar((char)codepoint);
            return;
        }
        if (codepoint > 0x10FFFF)
            return;
        int v = codepoint - 0x10000;
        input.AddTypedChar((char)(0xD800 + (v >> 10)));
        input.AddTypedChar((char)(0xDC00 + (v & 0x3FF)));
    }

    private void HandleWindowKeys()
    {
        if (Rl.IsKeyPressed(KeyboardKey.F11))
            Rl.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Raylib writes F12 captures as screenshotNNN.png, counting from 0 each launch; give the new one the
    /// game's timestamped name so launches never overwrite each other. Without it, capture the next frame.
    /// </summary>
    private void NameRaylibCapture()
    {
        string raylibName = Path.Combine(host.App.FilesFolder, "screenshot" + raylibCaptures.ToString("000", CultureInfo.InvariantCulture) + ".png");
        raylibCaptures++;
        string target = NextScreenshotPath();
        try
        {
            if (File.Exists(raylibName))
            {
                File.Move(raylibName, target, overwrite: true);
                Log.Info("Screenshot saved to " + target);
                ScreenshotSaved?.Invoke(target);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Screenshot " + raylibName + " could not be renamed: " + e.Message);
            return;
        }
        RequestScreenshot(target);
    }
}
