using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Shops;

/// <summary>The king's special skin: owned once granted, and worn by the king from then on.</summary>
public sealed class ShopSkin : Behaviour
{
    public const string KingsPackKey = "ShopSkin_KingsPack";

    /// <summary>Raised when the skin is granted, so the king can dress at once.</summary>
    public event Action? onSkinOwned;

    public GameObject? ownedGO;

    public static bool KingsPackOwned => PlayerPrefs.GetInt(KingsPackKey) == 1;

    protected override void Awake() => ownedGO?.SetActive(KingsPackOwned);

    public void Reward()
    {
        PlayerPrefs.SetInt(KingsPackKey, 1);
        ownedGO?.SetActive(true);
        onSkinOwned?.Invoke();
    }
}
