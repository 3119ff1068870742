using Engine;

namespace Services.Data;

/// <summary>The player's money in the preference store.</summary>
public sealed class PlayerBank
{
    public int GetAmountMoney(int defaultSum) => Preferences.GetInt(ConstPrm.PrefsKey.PLAYER_BANK, defaultSum);

    public void SaveMoney(int sum) => Preferences.SetInt(ConstPrm.PrefsKey.PLAYER_BANK, sum);
}
