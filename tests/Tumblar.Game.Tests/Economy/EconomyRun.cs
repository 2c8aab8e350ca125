using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;
using Tumblar.Game.Remote;
using Tumblar.Game.Shop;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Economy;

/// <summary>
/// A headless run with the play scene's economy: the persisted components and their manager on
/// "Player", money and bet on "Economy", a controls channel wired to the refill, and a resource folder
/// holding <c>skins</c> skin pictures. The remote values are in place before the scene wakes, as when
/// the play scene follows the intro.
/// </summary>
internal sealed class EconomyRun : IDisposable
{
    private readonly GameTestRun _run;
    private readonly string _resources;

    public EconomyRun(string remote = "{}", int skins = 0, string? dataFolder = null)
    {
        _run = new GameTestRun(new RemoteConfigSettings { InlineDocument = remote, UseCache = false, ReadEnvironment = false }, dataFolder: dataFolder);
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

    public PlayerComponent Player { get; private set; } = null!;
    public MoneyComponent Money { get; private set; } = null!;
    public BallSkinShopComponent Shop { get; private set; } = null!;
    public ComponentManager Manager { get; private set; } = null!;
    public MoneyManagement Management { get; private set; } = null!;
    public BetAmountControl Bet { get; private set; } = null!;
    public EventChannel<bool> Controls { get; } = new("controls");
    public SharedDouble OwnedMoney { get; } = new(0, "OwnedMoney");
    public List<double> Earned { get; } = new();

    public void WriteFile(string json) => File.WriteAllText(FilePath, json);

    /// <summary>Builds and wakes the scene (all wake steps together, starts on the next frame).</summary>
    public EconomyRun Load(double minimumBet = 10)
    {
        Host.Scenes.SetBuildList([new SceneBuilder("Play", _ =>
        {
            var player = new GameObject("Player");
            Player = player.AddComponent<PlayerComponent>();
            Money = player.AddComponent<MoneyComponent>();
            Money._ownedMoneyValue = OwnedMoney;
            Shop = player.AddComponent<BallSkinShopComponent>();
            Manager = player.AddComponent<ComponentManager>();
            var economy = new GameObject("Economy");
            Management = economy.AddComponent<MoneyManagement>();
            Management._earnedMoney.Connect(Earned.Add);
            Bet = economy.AddComponent<BetAmountControl>();
            Bet._minimumBetAmountValue = minimumBet;
            Bet._betAmountValueLabel = new GameObject("BetAmountLabel", economy.transform, rectTransform: true).AddComponent<Label>();
            Controls.Connect(Management.ControlMoney);
        })]);
        Host.Scenes.LoadScene(0);
        return this;
    }

    /// <summary>Past the bet's delayed initialisation.</summary>
    public void Init() => Host.Advance(BetAmountControl.InitializationDelay + 0.1);

    /// <summary>What the Play button does: spend the bet, drop a ball (the magnet locks the controls), re-fit the bet.</summary>
    public void Play()
    {
        var bet = Bet.betAmountValue;
        if (!(bet > 0 && Management.IsThereEnoughMoney(bet))) return;
        Management.SpendMoney(bet);
        Controls.Raise(false);
        Bet.SetControlBetAmountValue();
    }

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
            trace.Add(Number(Bet.betAmountValue) + "/" + Number(Management.GetOwnedMoney()));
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
}
