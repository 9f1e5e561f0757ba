using Inkfront.Engine.Storage;

namespace Inkfront.Game.Shops;

/// <summary>The stock of one consumable power-up kind, kept in the save under its asset name.</summary>
public sealed class ConsumableData
{
    public const string KeyPrefix = "Consumable_";
    public const string KeySuffix = "_TotalCount";

    /// <summary>The asset name: it forms the saved key, so a shipped one never changes.</summary>
    public string name = "Consumable";

    /// <summary>The stock as last read or written.</summary>
    public int totalCount;

    /// <summary>Raised after every write of the stock, with the new count (labels that show it follow).</summary>
    public event Action<int>? Changed;

    private string? key;
    private string keyName = "";

    /// <summary>The saved key, built once per name (a power-up spends its stock in battle frames).</summary>
    public string Key
    {
        get
        {
            if (key is null || !ReferenceEquals(keyName, name))
            {
                keyName = name;
                key = KeyPrefix + name + KeySuffix;
            }
            return key;
        }
    }

    /// <summary>The saved stock, never below 0; written at once.</summary>
    public int TotalCount
    {
        get => totalCount = PlayerPrefs.GetInt(Key);
        set
        {
            totalCount = Math.Max(value, 0);
            PlayerPrefs.SetInt(Key, totalCount);
            Changed?.Invoke(totalCount);
        }
    }

    public void AddConsumable(int count) => TotalCount = TotalCount + count;
}
