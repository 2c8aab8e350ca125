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
    public double DefaultMoney { get; set; } = RemoteKeys.DefaultMoney.Default;
    /// <summary>Price of the first skin a new player buys; replaced by the remote value.</summary>
    public double InitialBallPrice { get; set; } = RemoteKeys.InitialBallPrice.Default;
    /// <summary>Factor a new player's skin price grows by per purchase; replaced by the remote value.</summary>
    public double BallPriceMultiplier { get; set; } = RemoteKeys.BallPriceMultiplier.Default;

    public string PlayerDataFile { get; set; } = PlayerDataFileName;
    public string PlayerDataPath { get; set; } = "";

    private readonly SaveComponent _saveComponent = new();
    private readonly LoadComponent _loadComponent = new();
    private PlayerData _data = new();
    private bool _unreadable;
    private bool _forgotten;

    /// <summary>True once the record was loaded or set up.</summary>
    public bool IsInitialized { get; private set; }

    // The manager may have loaded it already when this wakes: the file is read once.
    protected override void Awake()
    {
        if (!IsInitialized) Initialize();
    }

    /// <summary>Reads the remote starting values, then loads the file or sets up a new player.</summary>
    public void Initialize()
    {
        IsInitialized = true;
        ReadStartingValues();

        PlayerDataFile = PlayerDataFileName;
        PlayerDataPath = Path.Combine(Application.PersistentDataPath, PlayerDataFile);

        if (Directory.Exists(PlayerDataPath))
        {
            StopUnreadable("it is a folder");
            return;
        }
        if (!File.Exists(PlayerDataPath))
        {
            SetUpNewPlayer();
            return;
        }
        if (!_loadComponent.TryReadText(PlayerDataPath, out var text, out var error, out var tooLarge))
        {
            StopUnreadable(error);
            return;
        }
        var kept = new List<string>();
        var why = tooLarge ?? "";
        var loaded = tooLarge == null ? PlayerFile.Read(text, NewShop(), out why, kept) : null;
        if (loaded != null)
            foreach (var line in kept) Log.Error(line);
        if (loaded == null)
        {
            // A damaged file must not stop the game: it is kept aside for inspection and the player starts afresh.
            MoveAsideDamaged(why);
            SetUpNewPlayer();
            return;
        }
        _data = loaded;
    }

    /// <summary>True when this run set up a new player (no usable file was there).</summary>
    public bool IsNewPlayer { get; private set; }

    /// <summary>True when the new player's money came from the "money" preference rather than the default.</summary>
    public bool StartingMoneyFromPreference { get; private set; }

    /// <summary>
    /// Re-reads the remote starting values for a player set up this run and puts them in the record
    /// (the money unless the preference gave it); false for a loaded player.
    /// </summary>
    public bool TakeLateStartingValues()
    {
        if (!IsNewPlayer) return false;
        ReadStartingValues();
        if (!StartingMoneyFromPreference) _data.MoneyData.OwnedMoney = Cents.Round(DefaultMoney);
        var shop = NewShop();
        _data.BallSkinShopData.CurrentBallPrice = shop.CurrentBallPrice;
        _data.BallSkinShopData.BallPriceMultiplier = shop.BallPriceMultiplier;
        return true;
    }

    // Amounts are read in double precision and rounded to the cent: 123,456,789.12 stays itself.
    private void ReadStartingValues()
    {
        DefaultMoney = Cents.Round(RemoteKeys.DefaultMoney.Read(DefaultMoney));
        InitialBallPrice = Cents.Round(RemoteKeys.InitialBallPrice.Read(InitialBallPrice));
        BallPriceMultiplier = RemoteKeys.BallPriceMultiplier.Read(BallPriceMultiplier);
    }

    /// <summary>True when the file could not be read: the game must stop, and nothing is written over the file.</summary>
    public bool IsStopped => _unreadable;

    /// <summary>Writes <paramref name="data"/> to the file; the loaded record stays as it was.</summary>
    /// <remarks>
    /// Does nothing once the file was found unreadable (that file is the player's, untouched), once
    /// the player was forgotten for a fresh start, or once the data folder was lost to another game.
    /// </remarks>
    public bool SaveData(PlayerData data) => MayWrite && _saveComponent.Save(data, PlayerDataPath);

    /// <summary>The same save, written off the frame; <paramref name="saved"/> hears whether it reached the disk.</summary>
    public void SaveDataLater(PlayerData data, Action<bool> saved)
    {
        if (MayWrite) _saveComponent.SaveLater(data, PlayerDataPath, saved);
        else saved(false);
    }

    private bool MayWrite => !_unreadable && !_forgotten && DataFolderLock.MayWrite(GameHost.Current);

    /// <summary>
    /// Deletes the player file for a fresh start (the play scene is loaded again after it): this run's
    /// record is never written again, so nothing brings the old player back.
    /// </summary>
    public void Forget()
    {
        _forgotten = true;
        // A save still queued would bring the file back after the delete.
        BackgroundWrites.Of(GameHost.Current).Flush();
        try
        {
            if (File.Exists(PlayerDataPath)) File.Delete(PlayerDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete the player file {PlayerDataPath} for a fresh start: {e.Message}");
        }
    }

    /// <summary>The name reaches the file with the next save.</summary>
    public void SetPlayerName(string name) => _data.PlayerName = name;

    public string GetPlayerName() => _data.PlayerName;
    public MoneyData GetMoneyData() => _data.MoneyData;
    public BallSkinShopData GetBallSkinShopData() => _data.BallSkinShopData;

    private void SetUpNewPlayer()
    {
        IsNewPlayer = true;
        var money = DefaultMoney;
        if (Preferences.HasKey(StartingMoneyPreference))
        {
            var preferred = Preferences.GetFloat(StartingMoneyPreference, (float)money);
            if (double.IsFinite(preferred) && preferred >= 0 && preferred <= Cents.MaxMoney)
            {
                money = Cents.Round(preferred);
                StartingMoneyFromPreference = true;
            }
            else Log.Error($"Preference {StartingMoneyPreference} = {preferred} is not an amount from 0 to {Cents.MaxMoney:G}; a new player starts with {money}");
        }
        _data = new PlayerData
        {
            PlayerName = "",
            MoneyData = new MoneyData { OwnedMoney = money },
            BallSkinShopData = NewShop(),
        };
        SaveData(_data);
    }

    private BallSkinShopData NewShop() => new()
    {
        OwnedBalls = [0],
        CurrentBallIndex = 0,
        CurrentBallPrice = InitialBallPrice,
        BallPriceMultiplier = BallSkinShopData.UsablePriceMultiplier(BallPriceMultiplier),
    };

    /// <summary>
    /// An existing file that cannot be read (permissions, a folder in its place) is not damaged: it may
    /// hold the player's money. The game reports it, stops, and writes nothing.
    /// </summary>
    private void StopUnreadable(string reason)
    {
        if (_unreadable) return;
        _unreadable = true;
        var stop = new PlayerFileUnreadable(PlayerDataPath, reason);
        GameHost.Current.SetService(stop);
        Log.Error(stop.Message);
        _data = new PlayerData { MoneyData = new MoneyData(), BallSkinShopData = NewShop() };
        Invoke(Application.Quit, 0f);
    }

    private void MoveAsideDamaged(string why) =>
        Log.Error(DamagedFile.KeepAside(PlayerDataPath, "Player data file", "starting as a new player", why));
}
