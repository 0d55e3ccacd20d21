/*
 * Covers messages sent to components by method name and the lookup of objects by tag. The private
 * components offer differing overloads of the same method names and record what reaches them,
 * which shows how a receiver is matched by argument. Both features are also checked for allocating
 * nothing on repeated use, by comparing the current thread's allocated bytes before and after.
 */
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

[Collection(WorldCollection.Name)]
public sealed class MessageAndTagTests
{
    /// <summary>
    /// Two overloads share a name, so the argument's type has to pick between them: 30 goes to the
    /// int version and "dent" to the string one.
    /// </summary>
    private class Armour : Component
    {
        public readonly List<string> Heard = new();

        public void ApplyDamage(int damage) => Heard.Add("armour " + damage);

        public void ApplyDamage(string note) => Heard.Add("note " + note);
    }

    private sealed class HeavyArmour : Armour
    {
        /// <summary>
        /// Private on purpose: the message must find it, as well as the overloads inherited from
        /// Armour.
        /// </summary>
        private void Repair(int amount) => Heard.Add("repair " + amount);
    }

    private sealed class Logger : Component
    {
        public readonly List<string> Heard = new();

        /// <summary>
        /// An object parameter accepts an int and a string alike, so this component hears both
        /// messages.
        /// </summary>
        public void ApplyDamage(object value) => Heard.Add("logged " + value);
    }

    private sealed class Hull : Component
    {
        public int HP;

        public void ApplyDamage(int damage) => HP += damage;
    }

    /// <summary>
    /// Neither overload fits a message: one returns a value and the other takes two arguments.
    /// Calls therefore has to stay at 0.
    /// </summary>
    private sealed class Bystander : Component
    {
        public int Calls;

        public int ApplyDamage(int damage) => Calls += damage;

        public void ApplyDamage(int damage, int more) => Calls += damage + more;
    }

    [Fact]
    public void A_message_reaches_every_component_with_a_fitting_method_and_passes_the_others()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Target");
        var armour = go.AddComponent<Armour>();
        var heavy = go.AddComponent<HeavyArmour>();
        var logger = go.AddComponent<Logger>();
        var bystander = go.AddComponent<Bystander>();

        go.SendMessage("ApplyDamage", 30);
        go.SendMessage("ApplyDamage", "dent");
        go.SendMessage("Repair", 5);
        go.SendMessage("NoSuchMessage", 1);

        Assert.Equal(["armour 30", "note dent"], armour.Heard);
        Assert.Equal(["armour 30", "note dent", "repair 5"], heavy.Heard);
        Assert.Equal(["logged 30", "logged dent"], logger.Heard);
        Assert.Equal(0, bystander.Calls);
    }

    [Fact]
    public void A_message_allocates_nothing_once_its_receivers_are_known()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Target");
        var hull = go.AddComponent<Hull>();
        go.AddComponent<Bystander>();
        // This first send lets the receivers be looked up before measuring. It adds 1 to HP, and
        // the hundred sends below add 2 each, which gives 201.
        go.SendMessage("ApplyDamage", 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) go.SendMessage("ApplyDamage", 2);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(201, hull.HP);
    }

    [Fact]
    public void Tagged_objects_are_the_active_ones_in_world_order_and_the_list_is_refilled()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("First") { Tag = "Enemy" };
        var child = new GameObject("Child") { Tag = "Enemy" };
        child.Transform.SetParent(first.Transform);
        var hiddenParent = new GameObject("Hidden");
        // Tagged and active itself, but under an inactive parent, so it must be left out.
        var underHidden = new GameObject("UnderHidden") { Tag = "Enemy" };
        underHidden.Transform.SetParent(hiddenParent.Transform);
        hiddenParent.SetActive(false);
        var off = new GameObject("Off") { Tag = "Enemy" };
        off.SetActive(false);
        _ = new GameObject("Other") { Tag = "Player" };
        var last = new GameObject("Last") { Tag = "Enemy" };
        var gone = new GameObject("Gone") { Tag = "Enemy" };
        EngineObject.DestroyImmediate(gone);
        // The list starts with an entry that is also a real match: if it were not emptied first,
        // Last would appear twice.
        var results = new List<GameObject> { last };

        GameObject.FindGameObjectsWithTag("Enemy", results);

        Assert.Equal(["First", "Child", "Last"], results.Select(g => g.Name));
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The list already has room for three entries, so refilling it needs no new memory.
        GameObject.FindGameObjectsWithTag("Enemy", results);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
