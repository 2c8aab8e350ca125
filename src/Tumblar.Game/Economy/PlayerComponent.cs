using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Economy;

/// <summary>
/// Owns "PlayerData.json" in the persistent data folder and the player's name. Loads the file, or on a
/// first run creates the starting record and writes it at once.
/// </summary>
public sealed class PlayerComponent : Component, IComponent
{
    public const string PlayerDataFileName = "PlayerData.json";
    /// <summary>A preference that, when present on a first run, gives the starting money instead of the default.</summary>
    public const string StartingMoneyPreference = "money";

    /// <summary>Starting money of a new player; replaced by the remote value.</summary>
    public double _defaultMoney = 1000;
    /// <summary>Price of the first skin a new player buys; replaced by the remote value.</summary>
    public double _initialBallPrice = 500;
    /// <summary>Factor a new player's skin price grows by per purchase; replaced by the remote value.</summary>
    public double _ballPriceMultiplier = 2;

    public string playerDataFile = PlayerDataFileName;
    public string playerDataPath = "";

    private readonly SaveComponent _saveComponent = new();
    private readonly LoadComponent _loadComponent = new();
    private PlayerData _data = new();

    protected override void Awake() => Initialize();

    /// <summary>Reads the remote starting values, then loads the file or sets up a new player.</summary>
    public void Initialize()
    {
        // Remote values are floats; the starting values go through single precision on purpose.
        _defaultMoney = RemoteConfigData.GetFloatKey(RemoteConfigkeys.DefaultMoney, (float)_defaultMoney);
        _initialBallPrice = RemoteConfigData.GetFloatKey(RemoteConfigkeys.InitialBallPrice, (float)_initialBallPrice);
        _ballPriceMultiplier = RemoteConfigData.GetFloatKey(RemoteConfigkeys.BallPriceMultiplier, (float)_ballPriceMultiplier);

        playerDataFile = PlayerDataFileName;
        playerDataPath = Path.Combine(Application.PersistentDataPath, playerDataFile);

        if (!File.Exists(playerDataPath))
        {
            SetUpNewPlayer();
            return;
        }
        var loaded = _loadComponent.Load<PlayerData>(playerDataPath);
        if (loaded == null)
        {
            // A damaged file must not stop the game: it is kept aside for inspection and the player starts afresh.
            Log.Error(DamagedFile.KeepAside(playerDataPath, "Player data file", "starting as a new player"));
            SetUpNewPlayer();
            return;
        }
        _data = loaded;
    }

    /// <summary>Writes <paramref name="data"/> to the file; the loaded record stays as it was.</summary>
    public void SaveData(PlayerData data) => _saveComponent.Save(data, playerDataPath);

    /// <summary>The name reaches the file with the next save.</summary>
    public void SetPlayerName(string name) => _data.PlayerName = name;

    public string GetPlayerName() => _data.PlayerName;
    public MoneyData GetMoneyData() => _data.MoneyData;
    public BallSkinShopData GetBallSkinShopData() => _data.BallSkinShopData;

    private void SetUpNewPlayer()
    {
        var money = _defaultMoney;
        if (Preferences.HasKey(StartingMoneyPreference)) money = Preferences.GetFloat(StartingMoneyPreference, (float)money);
        _data = new PlayerData
        {
            PlayerName = "",
            MoneyData = new MoneyData { OwnedMoney = money },
            BallSkinShopData = new BallSkinShopData
            {
                OwnedBalls = [0],
                CurrentBallIndex = 0,
                CurrentBallPrice = _initialBallPrice,
                BallPriceMultiplier = BallSkinShopData.UsablePriceMultiplier(_ballPriceMultiplier),
            },
        };
        SaveData(_data);
    }
}
