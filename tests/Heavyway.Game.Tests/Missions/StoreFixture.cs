/*
 * Builds a small headless scene around the vehicle store, so tests can press its buttons and read
 * the results from panels, labels and saved preferences. The constructor creates the host, lets
 * the caller seed preferences, loads the scene in one callback and runs one frame. Store, shop,
 * not-enough and no-network logic share that scene, and the fields expose the objects they show or
 * hide. Each fixture has its own host, which the test must dispose; two fixtures share saved data
 * only when given the same preference store.
 */
using Heavyway.Game.Menus;
using Heavyway.Game.Missions;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Missions;

/// <summary>A store of four slots priced 0, 500, 800 and 1200, with its wallet, shop, not-enough-coins and no-network panels.</summary>
public sealed class StoreFixture : IDisposable
{
    /// <summary>
    /// Indexed by slot, and its length sets how many vehicles, models and info panels the
    /// constructor builds.
    /// </summary>
    public static readonly float[] Prices = { 0f, 500f, 800f, 1200f };

    public readonly HeadlessHost Host;
    /// <summary>
    /// Assigned inside the scene callback, where C# forbids writing to readonly fields, so these
    /// stay mutable and start as null! until the constructor has run.
    /// </summary>
    public StoreController Wallet = null!;
    public Store Store = null!;
    public StorePanel Shop = null!;
    public InsufficientFundsPanel Short = null!;
    public ConnectionCheck Connection = null!;
    public Text Price = null!, Grenades = null!, Coins = null!, Boxes = null!;
    public Image Icon = null!;
    /// <summary>
    /// The order matters, because tests look icons up by position: 0 for a health box shortage, 1
    /// for grenades and 2 for coins lacking for a vehicle.
    /// </summary>
    public readonly Sprite[] Icons = { UiSprites.Check, UiSprites.Star, UiSprites.Ring };
    public SceneObject Confirm = null!, Buy = null!, Equip = null!, StorePanelObject = null!, Previous = null!, Next = null!, ShortPanel = null!, NoNetwork = null!, ShopPanel = null!, ShopBack = null!;
    public readonly List<SceneObject> Models = new(), Infos = new(), LockedTitles = new();

    public StoreFixture(Action<HeadlessHost>? prefs = null, Heavyway.Platform.Services.IPreferenceStore? store = null)
    {
        Host = new HeadlessHost(MissionFixture.FrameTime, store);
        // Must run before the scene is loaded, so that the store and wallet start up with the
        // seeded values already saved.
        prefs?.Invoke(Host);
        Host.LoadFixture(s =>
        {
            Wallet = s.CreateObject("Wallet").AddBehaviour<StoreController>();
            NoNetwork = MissionFixture.Panel(s, "No Network", false);
            Connection = s.CreateObject("Connection").AddBehaviour<ConnectionCheck>();
            Connection.NonetworkPanel = NoNetwork;
            ShortPanel = MissionFixture.Panel(s, "Not Enough", false);
            Short = s.CreateObject("Not Enough Logic").AddBehaviour<InsufficientFundsPanel>();
            Short.ThisPanel = ShortPanel;
            Icon = s.CreateObject("Icon").AddBehaviour<Image>();
            Short.TargetImage = Icon;
            Short.ItemIcons.AddRange(Icons);

            StorePanelObject = s.CreateObject("Store Panel");
            Previous = MissionFixture.Panel(s, "Levels", false);
            Next = MissionFixture.Panel(s, "Loading", false);
            Store = StorePanelObject.AddBehaviour<Store>();
            Store.Currentpanel = StorePanelObject;
            Store.PrevPanel = Previous;
            Store.NextPanel = Next;
            Confirm = Store.ConfirmPurchasepanel = MissionFixture.Panel(s, "Confirm", false);
            Buy = Store.BuyButton = MissionFixture.Panel(s, "Buy", true);
            Equip = Store.EquippedButton = MissionFixture.Panel(s, "Equip", true);
            Price = Store.WeaponPrice = s.CreateObject("Price").AddBehaviour<Text>();
            for (int i = 0; i < Prices.Length; i++)
            {
                var title = MissionFixture.Panel(s, "Locked " + i, false);
                LockedTitles.Add(title);
                // Only slot 0 starts unlocked; a saved weapon key can still make a later slot
                // owned, as the restart and equip tests do.
                Store.AllWeapons.Add(new StoreVehicle { Price = Prices[i], Locked = i > 0, LockedTitle = title, Indexofweapon = i });
                // Models and info panels start visible, so a test that finds model 1 hidden proves
                // the store hid it.
                var model = MissionFixture.Panel(s, "Model " + i, true);
                Models.Add(model);
                Store.AllWeapon3DMesh.Add(model);
                var info = MissionFixture.Panel(s, "Info " + i, true);
                Infos.Add(info);
                Store.WeaponInfo.Add(info);
            }

            ShopPanel = s.CreateObject("Shop");
            ShopBack = MissionFixture.Panel(s, "Shop Back", false);
            Shop = ShopPanel.AddBehaviour<StorePanel>();
            Shop.CurrentPanel = ShopPanel;
            Shop.PreviousPanel = ShopBack;
            Grenades = Shop.GrenadeCount = s.CreateObject("Grenades").AddBehaviour<Text>();
            Coins = Shop.CoinsCount = s.CreateObject("Coins").AddBehaviour<Text>();
            Boxes = Shop.HealthPackets = s.CreateObject("Boxes").AddBehaviour<Text>();
        });
        // Tests read labels and panels straight after construction, so the first frame is run
        // here.
        Host.RunFrame();
    }

    public Heavyway.Platform.Services.IPreferenceStore Prefs => Host.Prefs;

    public void Dispose() => Host.Dispose();
}
