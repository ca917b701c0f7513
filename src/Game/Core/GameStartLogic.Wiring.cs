/*
 * Connects the hubs to the save feature through events. OnStartGame asks for a load; OnDataLoaded
 * then hands the level, shop and rate-us records to their hubs and notifies the wallet. In the
 * other direction, save events from the hubs pass through RequestSave, and OnPrepareDataForSaving
 * gathers current hub data into the record. The hub fields must be filled before OnEnable runs.
 */
using _GAME.Audio;
using _GAME.Level;

namespace _GAME;

// The start wiring: routes the stored record to the hubs whose state is kept, and their save requests back.
public partial class GameStartLogic
{
    private bool _wired;

    protected override void OnEnable()
    {
        // Subscriptions last as long as the scene; a second enable must not double them.
        if (_wired) return;
        _wired = true;

        var save = _saveAndLoadDataFeature;
        _gameFeature.OnStartGame += () => Raise(save.OnLoadData);
        _audioFeature.OnSaveMusicSettings += RequestSave;
        _vibroFeature.OnSave += RequestSave;
        save.OnDataLoaded += () =>
        {
            if (_levelFeature.OnLoadData.HasHandlers) _levelFeature.OnLoadData.Raise(save.Data.LevelData);
        };
        _levelFeature.OnSaveLevelData += RequestSave;
        // Asks the level hub for its data at save time; with no provider the record receives null,
        // replacing what it held.
        save.OnPrepareDataForSaving += () =>
            save.Data.LevelData = _levelFeature.OnGetLevelData.HasProvider ? _levelFeature.OnGetLevelData.Ask() : null;
        save.OnDataLoaded += () => Raise(_walletFeature.OnDataLoaded);
        _walletFeature.OnSaveData += () =>
        {
            // The coin count is pushed into the record here, not gathered in the prepare step, so
            // it has to be set before the save is requested.
            save.Data.CoinsCount = _walletFeature.CoinsInWallet;
            RequestSave();
        };
        _walletFeature.OnPlaySound += () => _audioFeature.PlaySound(EnumSound.Money, 0f, 1f, null);
        save.OnDataLoaded += () =>
        {
            if (_shopFeature.OnLoadShopData.HasHandlers) _shopFeature.OnLoadShopData.Raise(save.Data.ShopData);
        };
        _shopFeature.OnSave += RequestSave;
        save.OnPrepareDataForSaving += () =>
            save.Data.ShopData = _shopFeature.OnGetShopData.HasProvider ? _shopFeature.OnGetShopData.Ask() : null;
        // The shop asks for the balance through this provider, which reads the wallet at each
        // call, and spends through OnBuyFromWallet below; it needs no reference to the wallet hub.
        _shopFeature.OnGetMoneyFromWallet.Provide(() => _walletFeature.CoinsInWallet, Log);
        _shopFeature.OnBuyFromWallet += price =>
        {
            if (_walletFeature.OnBuy.HasHandlers) _walletFeature.OnBuy.Raise(price);
        };
        _levelFeature.OnLevelLoaded += _ => Raise(_shopFeature.OnUpdateOpenShopButtons);
        _shopFeature.OnPlayOpenSkinSound += () => _audioFeature.PlaySound(EnumSound.OpenSkin, 0f, 0.7f, null);
        save.OnDataLoaded += () =>
        {
            if (_rateUsFeature.OnLoadData.HasHandlers) _rateUsFeature.OnLoadData.Raise(save.Data.RateUsData);
        };
        save.OnPrepareDataForSaving += () =>
            save.Data.RateUsData = _rateUsFeature.OnSaveData.HasProvider ? _rateUsFeature.OnSaveData.Ask() : null;
        _rateUsFeature.OnSave += RequestSave;
    }

    /// <summary>
    /// Only raises the request; the save feature's own handlers decide what happens next.
    /// </summary>
    private void RequestSave() => Raise(_saveAndLoadDataFeature.OnSaveData);

    private static void Raise(Event e)
    {
        if (e.HasHandlers) e.Raise();
    }
}
