/*
 * Checks how a level load fills the five slots of the weapon hub from its material templates. Both
 * tests offer more templates than slots and load repeatedly on one fixture, so they catch
 * materials left over from the previous fill as well as wrong picks. Arrangement names the
 * materials in slot order, which lets whole fills be compared.
 */
using _GAME;
using Kiln;
using static Game.Tests.WeaponHub.WeaponHubFixture;
using M = _GAME.EnumWeaponMaterialType;

namespace Game.Tests.WeaponHub;

public class HubFillTests
{
    /// <summary>
    /// Two kinds occur twice, so one fill may hold two materials of the same kind; names, not
    /// kinds, tell the templates apart.
    /// </summary>
    private static WeaponMaterialRefs[] SevenTemplates() =>
        [.. OneOfEachKind(), Material("Ice2", M.IceCrystal, M.Bullet), Material("Balloon2", M.Balloon, M.Arrow)];

    private static string[] Arrangement(WeaponHubFixture hub) =>
        Array.ConvertAll(hub.Refs.Slots, s => s.WeaponMaterial!.Node.Name);

    [Fact]
    public void EveryLevelLoad_FillsEachSlotWithADifferentTemplate_AndLeavesNoOldMaterialBehind()
    {
        using var hub = new WeaponHubFixture(SevenTemplates());
        var arrangements = new HashSet<string>();

        for (int load = 0; load < 25; load++)
        {
            hub.LoadLevel();

            var names = Arrangement(hub);
            Assert.Equal(5, names.Distinct().Count());
            arrangements.Add(string.Join(",", names));
            Assert.Equal(5, hub.Hub.SlotMaterials.Count);
            foreach (var slot in hub.Refs.Slots)
            {
                // A leftover material would still be a child of the slot, so counting the children
                // finds what the slot's own reference would hide.
                var placed = slot.Node.Children.Where(c => c.GetComponent<WeaponMaterialRefs>() != null).ToList();
                var material = Assert.Single(placed).GetComponent<WeaponMaterialRefs>()!;
                Assert.Same(material, slot.WeaponMaterial);
                Assert.Same(slot, material.parentSlot);
                Assert.False(slot.isEmpty);
                Assert.True(material.isSelectable);
                Assert.Equal(new Vec3(0f, 0f, 0.25f), material.Node.LocalPosition);
                Assert.Same(Original, material.originalMaterial);
            }
        }

        Assert.True(arrangements.Count > 5, "the fill should vary from level to level");
    }

    [Fact]
    public void TutorialLevel_PutsTheSecondRequiredMaterialInSlot1_TheFirstInSlot3_AndFillersOfOtherKindsAround()
    {
        // The extra Bullet gives both required kinds two templates, without which the choice of
        // the first one could not be tested.
        var templates = SevenTemplates().Append(Material("Bullet2", M.Bullet, M.IceCrystal)).ToArray();
        using var hub = new WeaponHubFixture(templates, tutorial: true);
        var fillersSeen = new HashSet<string>();

        for (int load = 0; load < 12; load++)
        {
            hub.LoadLevel();

            var names = Arrangement(hub);
            // The tutorial weapon (Frost) needs [IceCrystal, Bullet]: the first template of each kind is used.
            Assert.Equal(("Bullet", "Ice"), (names[1], names[3]));
            string[] fillers = [names[0], names[2], names[4]];
            Assert.Equal(3, fillers.Distinct().Count());
            foreach (int i in (int[])[0, 2, 4])
                Assert.DoesNotContain(hub.Refs.Slots[i].WeaponMaterial!.type, (M[])[M.IceCrystal, M.Bullet]);
            fillersSeen.UnionWith(fillers);
        }

        // Four templates are of other kinds and each load shows three, so all four have appeared
        // as soon as two loads leave out different ones.
        Assert.Equal(["Arrow", "Balloon", "Balloon2", "Dark"], fillersSeen.Order());
    }
}
