using System.Text.Json;
using Inkblade.Game.Settings;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Services;

public sealed class GameSettingsTests
{
    private static void AssertDefaults(GameSettings s, params string[] except)
    {
        if (!except.Contains("store")) Assert.Equal(GameSettings.DefaultStorePageAddress, s.StorePageAddress);
        if (!except.Contains("privacy")) Assert.Equal(GameSettings.DefaultPrivacyPageAddress, s.PrivacyPageAddress);
        if (!except.Contains("promo")) Assert.Equal(GameSettings.DefaultPromotionServerAddress, s.PromotionServerAddress);
        if (!except.Contains("id")) Assert.Equal(GameSettings.DefaultAdvertisingGameId, s.AdvertisingGameId);
        foreach (string action in GameActions.All.Except(except))
            Assert.Equal(GameSettings.DefaultKeysFor(action), s.KeysFor(action));
    }

    [Fact]
    public void TheFirstLoadWritesTheDefaultsForThePlayerToEdit()
    {
        using var dir = new TempFolder();
        string settingsDir = dir.File("config/inkblade");
        var log = new MemoryLog();

        var settings = GameSettings.Load(settingsDir, log);

        AssertDefaults(settings);
        string path = Path.Combine(settingsDir, GameSettings.FileName);
        using var written = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(GameSettings.DefaultStorePageAddress, written.RootElement.GetProperty("storePageAddress").GetString());
        Assert.Equal(["Space", "W", "Up"], written.RootElement.GetProperty("keyBindings").GetProperty("jump").EnumerateArray().Select(k => k.GetString()));
        Assert.Equal([GameSettings.FileName], Directory.GetFiles(settingsDir).Select(Path.GetFileName));
        Assert.Equal("info: settings: wrote the default settings to \"" + path + "\"", Assert.Single(log.Lines));

        var again = new MemoryLog();
        AssertDefaults(GameSettings.Load(settingsDir, again));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void APartialFileKeepsItsValuesAndFillsTheRest()
    {
        using var dir = new TempFolder();
        const string text = """
            {
              // Hand-edited: comments, any case and a trailing comma are fine.
              "StorePageAddress": "https://shop.example/inkblade",
              "keyBindings": { "JUMP": ["k", "space"], "pause": ["esc", "P"], },
              "touchControls": "Never",
            }
            """;
        File.WriteAllText(dir.File(GameSettings.FileName), text);
        var log = new MemoryLog();

        var settings = GameSettings.Load(dir.Path, log);

        Assert.Equal("https://shop.example/inkblade", settings.StorePageAddress);
        Assert.Equal([Key.K, Key.Space], settings.KeysFor(GameActions.Jump));
        Assert.Equal(TouchControlsMode.Never, settings.TouchControls);
        Assert.Equal([Key.Escape, Key.P], settings.KeysFor(GameActions.Pause));
        AssertDefaults(settings, "store", GameActions.Jump, GameActions.Pause);
        Assert.Empty(log.Lines);
        Assert.Equal(text, File.ReadAllText(dir.File(GameSettings.FileName)));
    }

    [Theory]
    [InlineData("{ \"storePageAddress\": \"https://shop.example\", ", "not valid JSON")]
    [InlineData("[\"storePageAddress\"]", "must hold a JSON object")]
    [InlineData("", "not valid JSON")]
    public void AnUnreadableFileIsKeptAsideAndTheDefaultsAreWrittenInItsPlace(string text, string fault)
    {
        using var dir = new TempFolder();
        string path = dir.File(GameSettings.FileName);
        File.WriteAllText(path, text);
        File.WriteAllText(path + ".damaged-20270301-093005", "an older damaged copy");
        var log = new MemoryLog();

        var settings = GameSettings.Load(dir.Path, log, new DateTime(2027, 3, 1, 9, 30, 5));

        AssertDefaults(settings);
        string aside = path + ".damaged-20270301-093005-2";
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal("an older damaged copy", File.ReadAllText(path + ".damaged-20270301-093005"));
        string line = Assert.Single(log.Lines);
        Assert.StartsWith($"warn: settings file \"{path}\": ", line);
        Assert.Contains(fault, line);
        Assert.EndsWith($"the file was kept as \"{aside}\"", line);
        // What is in its place is a whole settings file, which the next start reads without a word.
        var again = new MemoryLog();
        Assert.False(GameSettings.Load(dir.Path, again).ReadWithFaults);
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void APlayersChangeToAFileWithFaultsKeepsTheFileAsideFirst()
    {
        using var dir = new TempFolder();
        string path = dir.File(GameSettings.FileName);
        const string text = "{ \"musicVolume\": \"loud\", \"effectsVolume\": 40 }";
        File.WriteAllText(path, text);
        var log = new MemoryLog();
        var settings = GameSettings.Load(dir.Path, log);
        Assert.True(settings.ReadWithFaults);
        Assert.Equal(text, File.ReadAllText(path));

        settings.MusicVolume = 30;
        Assert.True(settings.SaveChanges(log, new DateTime(2027, 3, 1, 9, 30, 5)));

        Assert.Equal(text, File.ReadAllText(path + ".damaged-20270301-093005"));
        var loaded = GameSettings.Load(dir.Path, new MemoryLog());
        Assert.Equal((30, 40), (loaded.MusicVolume, loaded.EffectsVolume));
        Assert.False(loaded.ReadWithFaults);
    }

    [Fact]
    public void FaultyValuesFallBackOneByOneAndTheRestIsKept()
    {
        using var dir = new TempFolder();
        string path = dir.File(GameSettings.FileName);
        const string text = """
            {
              "storePageAddress": 5,
              "privacyPageAddress": "file:///etc/passwd",
              "promotionServerAddress": "https://promo.example/",
              "advertisingGameId": "",
              "volume": 3,
              "touchControls": "sometimes",
              "antialiasing": true,
              "graphicsRenderer": 5,
              "frameRateOverlay": "yes",
              "ffmpegPath": "",
              "keyBindings": {
                "jump": ["Space", "Flarp", 7],
                "pause": ["Nope"],
                "left": "A",
                "right": ["L"],
                "dash": ["X"]
              }
            }
            """;
        File.WriteAllText(path, text);
        var log = new MemoryLog();

        var settings = GameSettings.Load(dir.Path, log);

        Assert.Equal("https://promo.example/", settings.PromotionServerAddress);
        Assert.Equal([Key.Space], settings.KeysFor(GameActions.Jump));
        Assert.Equal([Key.L], settings.KeysFor(GameActions.Right));
        AssertDefaults(settings, "promo", GameActions.Jump, GameActions.Right);
        Assert.Equal(TouchControlsMode.Auto, settings.TouchControls);
        Assert.Equal(AntialiasingMode.Auto, settings.Antialiasing);
        Assert.Equal("", settings.GraphicsRenderer);
        Assert.False(settings.FrameRateOverlay);
        Assert.Equal("ffmpeg", settings.FfmpegPath);
        Assert.Equal(text, File.ReadAllText(path));
        Assert.All(log.Lines, l => Assert.StartsWith($"warn: settings file \"{path}\"", l));
        string[] faults =
        [
            "\"storePageAddress\" must be a text address in quotes, not the number 5",
            "\"privacyPageAddress\" \"file:///etc/passwd\" cannot be used: only http and https",
            "\"advertisingGameId\" must be 1 to",
            "\"volume\" is not a setting",
            "\"touchControls\" must be \"auto\", \"always\" or \"never\", not text; \"auto\" is used",
            "\"antialiasing\" must be \"auto\", \"on\" or \"off\", not true; \"auto\" is used",
            "\"graphicsRenderer\" must be text in quotes, not the number 5",
            "\"frameRateOverlay\" must be true or false, not text; it stays off",
            "\"ffmpegPath\" must be a program's name or path of 1 to 4096 characters; \"ffmpeg\" is used",
            "\"keyBindings.jump[1]\" \"Flarp\" is not a key name",
            "\"keyBindings.jump[2]\" must be a key name in quotes, not the number 7",
            "\"keyBindings.pause[0]\" \"Nope\" is not a key name",
            "\"keyBindings.pause\" has no usable keys; the default keys Escape are used",
            "\"keyBindings.left\" must be a list of key names",
            "\"keyBindings.left\" has no usable keys; the default keys A, Left are used",
            "\"keyBindings.dash\" is not an action",
            "was left as it is",
        ];
        foreach (string fault in faults) Assert.True(log.Contains(fault), $"missing \"{fault}\" in:\n{string.Join("\n", log.Lines)}");
        Assert.Equal(faults.Length, log.Lines.Count);
    }

    [Fact]
    public void SavedSettingsLoadBackAndReplaceTheOldFileWhole()
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        var settings = GameSettings.Load(dir.Path, log);
        settings.SetKeys(GameActions.Shuriken, [Key.F, Key.J, Key.F]);
        settings.PrivacyPageAddress = "https://inkblade.example/privacy?lang=de";
        settings.TouchControls = TouchControlsMode.Always;
        settings.FrameRateOverlay = true;
        settings.FfmpegPath = "/opt/ffmpeg 7/bin/ffmpeg";
        settings.MusicVolume = 35;
        settings.EffectsVolume = 0;
        settings.Fullscreen = true;
        settings.WindowWidth = 1600;
        settings.WindowHeight = 900;
        settings.SetButtons(GameActions.Jump, [GamepadButton.B]);
        settings.DebugUnlockAllLevels = true;

        Assert.True(settings.Save(dir.Path, log));

        var loaded = GameSettings.Load(dir.Path, log);
        Assert.Equal([Key.F, Key.J], loaded.KeysFor(GameActions.Shuriken));
        Assert.Equal("https://inkblade.example/privacy?lang=de", loaded.PrivacyPageAddress);
        Assert.Equal(TouchControlsMode.Always, loaded.TouchControls);
        Assert.True(loaded.FrameRateOverlay);
        Assert.Equal("/opt/ffmpeg 7/bin/ffmpeg", loaded.FfmpegPath);
        Assert.Equal((35, 0), (loaded.MusicVolume, loaded.EffectsVolume));
        Assert.Equal((true, 1600, 900), (loaded.Fullscreen, loaded.WindowWidth, loaded.WindowHeight));
        Assert.Equal([GamepadButton.B], loaded.ButtonsFor(GameActions.Jump));
        Assert.True(loaded.DebugUnlockAllLevels);
        // The development switches sit in a section of their own, apart from what a player edits.
        using (var written = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, GameSettings.FileName))))
        {
            var root = written.RootElement;
            Assert.True(root.GetProperty("debug").GetProperty("unlockAllLevels").GetBoolean());
            Assert.DoesNotContain(root.EnumerateObject(), p => p.Name.StartsWith("debug", StringComparison.Ordinal) && p.Name != "debug");
        }
        Assert.Equal([GameSettings.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warn"));
    }

    [Fact]
    public void ASettingsFolderThatCannotBeWrittenStillGivesTheDefaults()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("blocked"), "a file where the folder should be");
        var log = new MemoryLog();

        var settings = GameSettings.Load(dir.File("blocked"), log);

        AssertDefaults(settings);
        Assert.StartsWith("warn: settings: cannot write", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("softpipe", false)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.7, 256 bits))", false)]
    [InlineData("Software Rasterizer", false)]
    [InlineData("Mesa X11", false)]
    [InlineData("Google SwiftShader", false)]
    [InlineData("GDI Generic", false)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", false)]
    [InlineData("Apple Software Renderer", false)]
    [InlineData("", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    // A graphics card driven by Mesa names LLVM too, but it is no software renderer.
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7, DRM 3.49, 6.1.0)", true)]
    [InlineData("SVGA3D; build: RELEASE; LLVM;", true)]
    [InlineData("Apple M1", true)]
    public void AutoAntialiasingIsOffOnSoftwareRenderersAndUnknownOnesAndOnOnGraphicsCards(string renderer, bool wanted)
    {
        var settings = new GameSettings();
        Assert.Equal(AntialiasingMode.Auto, settings.Antialiasing);
        Assert.Equal(wanted, settings.WantsAntialiasing(renderer));

        settings.Antialiasing = AntialiasingMode.On;
        Assert.True(settings.WantsAntialiasing(renderer));
        settings.Antialiasing = AntialiasingMode.Off;
        Assert.False(settings.WantsAntialiasing(renderer));
    }

    [Fact]
    public void TheRendererFoundIsRememberedSoTheNextStartDecidesBeforeItsWindowOpens()
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        var first = GameSettings.Load(dir.Path, log);
        Assert.False(first.WantsAntialiasing(first.GraphicsRenderer));

        Assert.True(first.RememberRenderer("NVIDIA GeForce RTX 3060/PCIe/SSE2\n", dir.Path, log));

        var next = GameSettings.Load(dir.Path, log);
        Assert.Equal("NVIDIA GeForce RTX 3060/PCIe/SSE2", next.GraphicsRenderer);
        Assert.True(next.WantsAntialiasing(next.GraphicsRenderer));
        string text = File.ReadAllText(dir.File(GameSettings.FileName));
        Assert.False(next.RememberRenderer("NVIDIA GeForce RTX 3060/PCIe/SSE2", dir.Path, log));
        Assert.False(next.RememberRenderer("", dir.Path, log));
        Assert.Equal(text, File.ReadAllText(dir.File(GameSettings.FileName)));

        next.Antialiasing = AntialiasingMode.Off;
        Assert.True(next.Save(dir.Path, log));
        File.WriteAllText(dir.File(GameSettings.FileName), File.ReadAllText(dir.File(GameSettings.FileName)).Replace("\"off\"", "\"OFF\""));
        Assert.Equal(AntialiasingMode.Off, GameSettings.Load(dir.Path, log).Antialiasing);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warn"));
    }

    [Fact]
    public void TheRendererIsNeverWrittenIntoAFileWithFaults()
    {
        using var dir = new TempFolder();
        const string text = "{ \"antialiasing\": \"sometimes\" }";
        File.WriteAllText(dir.File(GameSettings.FileName), text);
        var settings = GameSettings.Load(dir.Path, new MemoryLog());

        Assert.True(settings.RememberRenderer("llvmpipe (LLVM 15.0.6, 256 bits)", dir.Path, new MemoryLog()));

        Assert.Equal("llvmpipe (LLVM 15.0.6, 256 bits)", settings.GraphicsRenderer);
        Assert.Equal(text, File.ReadAllText(dir.File(GameSettings.FileName)));
    }
}
