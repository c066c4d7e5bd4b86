using System.Collections;

namespace TorvaneFPSKit.Weapons;

public partial class Kit_SettingsAssetCoroutineHelper
{
    /// <summary>
    /// A weapon replacement on a client that does not own the person: waits until the person's record and the
    /// weapon at the pair are set up, then replaces it. Ends at once when the person turns out to be local.
    /// </summary>
    public IEnumerator NetworkReplaceWeaponWait(Kit_ModernWeaponManager manager, Kit_PlayerBehaviour pb, int[] slot, int weapon)
    {
        while (pb.IsAlive())
        {
            if (pb.customWeaponManagerData is WeaponManagerControllerOthersRuntimeData data)
            {
                // A pair outside the slots never gets a record to wait for; the manager turns it down at once.
                if (slot is not { Length: >= 2 } || data.WeaponAt(slot[0], slot[1]) is not { runtimeData: null })
                {
                    manager.ReplaceOthers(pb, data, slot, weapon);
                    yield break;
                }
            }
            else if (pb.customWeaponManagerData is not null)
            {
                yield break;
            }
            yield return null;
        }
    }
}
