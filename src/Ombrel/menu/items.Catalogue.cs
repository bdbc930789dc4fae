/*
 * Steps only move the shared, 1-based currentItem; OnLateUpdate then runs RefreshCatalogue, which
 * wraps an out-of-range position and has showItem switch the entry objects to match. smallInt
 * holds the position last shown, so frames without a change do no work. showItem also leaves the
 * shown entry in currentobject, whose name EnterGame logs and reports.
 */
using Ombrel.Engine.Core;

namespace Ombrel.Menu;

// Stepping through the weapon catalogue and showing the current entry.
public sealed partial class items
{
    public void next() => currentItem++;

    public void prev() => currentItem--;

    public void showItem()
    {
        Set(shareBtn, false);
        if (Runtime.Settings.GetInt(SharedKey, 0) >= 1)
        {
            Set(shareBtn, false);
        }

        for (var i = 0; i < item.Length; i++)
        {
            var entry = item[i];
            if (entry is null)
            {
                continue;
            }

            if (i + 1 == currentItem)
            {
                var info = entry.GetComponent<itemInfos>();
                currentWeapon = info?.weaponNumber ?? 0;
                entry.SetActive(true);
                currentobject = entry;
                Set(SphereSmall, info?.ColdWeapon ?? false);
                Set(Selected, true);
                Set(Moregames, info?.moregames ?? false);
            }
            else
            {
                entry.SetActive(false);
            }
        }
    }

    private void RefreshCatalogue()
    {
        if (smallInt == currentItem)
        {
            return;
        }

        // With 3 entries, next from 3 gives 4 and wraps to 1; prev from 1 gives 0 and wraps to 3.
        if (currentItem > item.Length)
        {
            currentItem = 1;
        }

        if (currentItem <= 0)
        {
            currentItem = item.Length;
        }

        smallInt = currentItem;
        showItem();
    }
}
