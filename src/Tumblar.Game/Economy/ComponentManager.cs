using Tumblar.Engine;

namespace Tumblar.Game.Economy;

/// <summary>
/// Finds the three persisted components when it wakes, initialises them (player, money, skins), and
/// rewrites the player data file every 5 s, within <see cref="MoneySaveInterval"/> of every change of
/// the money (it follows the money's change notice), and whenever the application is left. The skin part is
/// whatever component of the scene keeps it (the skin shop's); without one, the record is kept as loaded.
/// </summary>
public sealed class ComponentManager : Component
{
    public const string DefaultObjectName = "Player";
    public const float AutosaveInterval = 5f;
    /// <summary>A change of money reaches the file within this time; changes in between share one write.</summary>
    public const float MoneySaveInterval = 0.5f;

    /// <summary>Raised at quit before the last save (balls still falling give their stakes back then).</summary>
    public EventChannel Quitting { get; } = new("quitting");

    private static readonly RunStatic<ComponentManager?> InstanceSlot = new(null);

    private PlayerComponent? _playerComponent;
    private MoneyComponent? _moneyComponent;
    private ISkinShopRecord? _ballSkinShopComponent;

    /// <summary>The keepers of the player record, given by scene set-up; a scene that gives none has them found or added when the manager wakes.</summary>
    public PlayerComponent? Player { get; set; }
    public MoneyComponent? Money { get; set; }
    public ISkinShopRecord? Skins { get; set; }

    /// <summary>The live manager; found in the scene, or created on a new "Player" object, when none has registered.</summary>
    public static ComponentManager Instance
    {
        get
        {
            if (InstanceSlot.Value.IsAlive()) return InstanceSlot.Value;
            InstanceSlot.Value = FindObjectOfType<ComponentManager>()
                ?? new GameObject(DefaultObjectName).AddComponent<ComponentManager>();
            return InstanceSlot.Value;
        }
    }

    public PlayerComponent PlayerComponent => _playerComponent ?? throw NotAwake();
    public MoneyComponent MoneyComponent => _moneyComponent ?? throw NotAwake();
    public ISkinShopRecord BallSkinShopComponent => _ballSkinShopComponent ?? throw NotAwake();

    protected override void Awake()
    {
        InstanceSlot.Value = this;
        _playerComponent = Player ?? FindOrAdd<PlayerComponent>();
        _moneyComponent = Money ?? FindOrAdd<MoneyComponent>();
        _ballSkinShopComponent = Skins ?? FindObjectOfType<ISkinShopRecord>() ?? KeepLoadedSkins(_playerComponent);

        _moneyComponent.Player = _playerComponent;
        if (!_playerComponent.IsInitialized) _playerComponent.Initialize();
        _moneyComponent.Initialize();
        _ballSkinShopComponent.Initialize();

        InvokeRepeating(SaveOnTime, AutosaveInterval, AutosaveInterval);
        _savedMoney = _moneyComponent.OwnedMoney;
        _moneyComponent.OwnedMoneyValue.Changed.Connect(OnMoneyChanged);
    }

    private double _savedMoney;
    private bool _moneySaveDue;

    /// <summary>
    /// False stops the timed saves (every 5 s and after money changes); the quit, pause and focus
    /// saves stay. The lab's worlds play thousands of balls a second and keep no player file.
    /// </summary>
    public bool Autosave { get; set; } = true;

    /// <summary>Money changed: it is written within <see cref="MoneySaveInterval"/>, not at the next autosave.</summary>
    private void OnMoneyChanged(double money)
    {
        if (!Autosave || _moneySaveDue || money == _savedMoney) return;
        _moneySaveDue = true;
        Invoke(SaveChangedMoney, MoneySaveInterval);
    }

    private void SaveOnTime()
    {
        if (Autosave) SaveInBackground();
    }

    private void SaveChangedMoney()
    {
        _moneySaveDue = false;
        if (MoneyComponent.OwnedMoney != _savedMoney) SaveInBackground();
    }

    /// <summary>A timed save: the record of this moment, written off the frame (the write, its flush and rename take milliseconds).</summary>
    private void SaveInBackground()
    {
        var data = Record();
        PlayerComponent.SaveDataLater(data, saved =>
        {
            if (saved) _savedMoney = data.MoneyData.OwnedMoney;
        });
    }

    /// <summary>Writes the current name, money and shop record to the player data file, now (the quit, pause and focus saves).</summary>
    public void SavePlayerData()
    {
        var data = Record();
        if (PlayerComponent.SaveData(data)) _savedMoney = data.MoneyData.OwnedMoney;
    }

    private PlayerData Record() => new()
    {
        PlayerName = PlayerComponent.GetPlayerName(),
        MoneyData = new MoneyData { OwnedMoney = MoneyComponent.OwnedMoney },
        BallSkinShopData = BallSkinShopComponent.Data,
    };

    /// <summary>Balls still falling at quit give their stakes back before the last save.</summary>
    protected override void OnApplicationQuit()
    {
        Quitting.Raise();
        SavePlayerData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SavePlayerData();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SavePlayerData();
    }

    /// <summary>A scene without one of the components still gets a working player, on this object.</summary>
    private T FindOrAdd<T>() where T : Component, new()
    {
        var found = FindObjectOfType<T>();
        if (found != null) return found;
        Log.Info($"ComponentManager: no {typeof(T).Name} in the scene; added one to '{GameObject.Name}'");
        return GameObject.AddComponent<T>();
    }

    private LoadedSkinRecord KeepLoadedSkins(PlayerComponent player)
    {
        Log.Info($"ComponentManager: no skin shop in the scene; '{GameObject.Name}' keeps the skin record as loaded");
        return new LoadedSkinRecord(player);
    }

    private InvalidOperationException NotAwake() =>
        new($"ComponentManager on '{GameObject.Name}' has not woken yet");
}
