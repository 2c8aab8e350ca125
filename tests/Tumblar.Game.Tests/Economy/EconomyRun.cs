using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;
using Tumblar.Game.Presentation;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Shop;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Economy;

/// <summary>
/// A headless run with the play scene's economy module (the persisted components and their manager on
/// "Player", money and bet on "Economy") and the real Play control, whose dropped ball only locks the
/// controls, as the magnet does when a ball enters play. The resource folder holds <c>skins</c> skin
/// pictures. The remote values are in place before the scene wakes, as when the play scene follows the intro.
/// </summary>
internal sealed class EconomyRun : IDisposable
{
    private readonly GameTestRun _run;
    private readonly string _resources;
    private readonly GameChannels _channels = new();
    private readonly EconomyModule _economy = new();
    private readonly PlayControl _play = new();

    public EconomyRun(string remote = "{}", int skins = 0, string? dataFolder = null, bool writeInBackground = false)
    {
        _run = new GameTestRun(new RemoteConfigSettings { InlineDocument = remote, UseCache = false, ReadEnvironment = false }, dataFolder: dataFolder, writeInBackground: writeInBackground);
        _resources = Directory.CreateTempSubdirectory("tumblar-economy-res-").FullName;
        var skinFolder = Directory.CreateDirectory(Path.Combine(_resources, "BallSkins")).FullName;
        for (var i = 0; i < skins; i++) WritePngHeader(Path.Combine(skinFolder, $"ball-{i:00}.png"));
        Host.SetService(new ResourceLibrary(_resources, Host.Log));
        RemoteConfigChecker.CreateOnce();
        Host.Tick(GameHost.TestFrameTime);
    }

    public GameHost Host => _run.Host;
    public string Folder => _run.Folder;
    public string FilePath => Path.Combine(Folder, PlayerComponent.PlayerDataFileName);
    public string FileText => File.ReadAllText(FilePath);

    public PlayerComponent Player => _economy.Player;
    public MoneyComponent Money => _economy.MoneyRecord;
    public BallSkinShopComponent Shop { get; private set; } = null!;
    public ComponentManager Manager => _economy.Components;
    public MoneyManagement Management => _economy.Money;
    public BetAmountControl Bet => _economy.Bet;
    public EventChannel<bool> Controls => _channels.Controls;
    public SharedDouble OwnedMoney => _channels.Money;
    public List<double> Earned { get; } = new();

    public void WriteFile(string json) => File.WriteAllText(FilePath, json);

    /// <summary>Builds and wakes the scene (all wake steps together, starts on the next frame).</summary>
    public EconomyRun Load(double minimumBet = 10)
    {
        Host.Scenes.SetBuildList([new SceneBuilder("Play", scene =>
        {
            new PlaySetup(scene, _channels, [_economy, _play]).BuildAndWire();
            Shop = ShopModule.KeepSkins(_economy);
            Management.EarnedMoney.Connect(Earned.Add);
            Bet.MinimumBetAmountValue = minimumBet;
            Bet.BetAmountValueLabel = new GameObject("BetAmountLabel", Bet.Transform, rectTransform: true).AddComponent<Label>();
        })]);
        Host.Scenes.LoadScene(0);
        return this;
    }

    /// <summary>Past the bet's delayed initialisation.</summary>
    public void Init() => Host.Advance(1.1);

    /// <summary>A press of Play: spends the bet, drops a ball (which locks the controls), re-fits the bet.</summary>
    public void Play() => _play.Controls.BetPlay();

    /// <summary>What a collector does with a ball: pay it, re-fit the bet.</summary>
    public void Pay(double amount)
    {
        Management.EarnMoney(amount);
        Bet.SetControlBetAmountValue();
    }

    /// <summary>
    /// Runs a script of steps: "init", "+", "-", "play", "pay:X", "ball" (a ball enters play), "land"
    /// (the last ball leaves play). Returns "bet/money" after each step.
    /// </summary>
    public string Run(string script)
    {
        var trace = new List<string>();
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "init": Init(); break;
                case "+": Bet.IncreaseValue(); break;
                case "-": Bet.DecreaseValue(); break;
                case "play": Play(); break;
                case "ball": Controls.Raise(false); break;
                case "land": Controls.Raise(true); break;
                default:
                    if (!step.StartsWith("pay:")) throw new ArgumentException($"unknown step {step}");
                    Pay(double.Parse(step[4..], CultureInfo.InvariantCulture));
                    break;
            }
            trace.Add(Number(Bet.BetAmountValue) + "/" + Number(Management.GetOwnedMoney()));
        }
        return string.Join(' ', trace);
    }

    public static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The exact bytes of a nameless player's file; the defaults are those of a first run.</summary>
    public static byte[] FileBytes(string money, string price = "500", string multiplier = "2", string flags = "0") => Encoding.UTF8.GetBytes(
        $$$"""{"PlayerName":"","MoneyData":{"OwnedMoney":{{{money}}}},"BallSkinShopData":{"OwnedBalls":[{{{flags}}}],"CurrentBallIndex":0,"CurrentBallPrice":{{{price}}},"BallPriceMultiplier":{{{multiplier}}}}}""");

    /// <summary>A player file that holds only the money.</summary>
    public static string MoneyFile(double money) => "{\"MoneyData\":{\"OwnedMoney\":" + Number(money) + "}}";

    public void Dispose()
    {
        _run.Dispose();
        try { Directory.Delete(_resources, recursive: true); } catch (IOException) { }
    }

    /// <summary>The resource loader needs only the signature and the size chunk of a PNG.</summary>
    private static void WritePngHeader(string path)
    {
        var bytes = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), 64);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), 64);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The play scene's Play control on its own: a ball it drops only enters play.</summary>
    private sealed class PlayControl : PlaySceneModule
    {
        public UIController Controls { get; private set; } = null!;

        public override void Build(PlaySetup setup) => Controls = new GameObject("Presentation").AddComponent<UIController>();

        public override void Wire(PlaySetup setup)
        {
            var economy = setup.Module<EconomyModule>();
            Controls.BetAmountControl = economy.Bet;
            Controls.MoneyManagement = economy.Money;
            Controls.OnBallCountSelected = setup.Channels.BallCount;
            setup.Channels.BallCount.Connect(_ => setup.Channels.Controls.Raise(false));
        }
    }
}
