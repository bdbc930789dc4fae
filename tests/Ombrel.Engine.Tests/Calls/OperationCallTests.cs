/*
 * Checks that operations can be called by name, both through an OperationCall bound to a component
 * and through Runtime.SendCall with an object name. A nested Menu component writes down the calls
 * it receives, so its list shows which method ran, with which converted argument and in what
 * order. A bound call throws on a bad name as soon as it is made, while a host-style call looks
 * its target up when sent, returns false on a miss and logs an error.
 */
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Calls;

public class OperationCallTests
{
    [Fact]
    public void Bound_operations_are_called_with_fixed_or_supplied_arguments()
    {
        using var h = Harness.Build(s => s.CreateObject("Menu").AddComponent<Menu>());
        var menu = h.Get<Menu>();
        OperationCall.To(menu, "PlaySC").Invoke();
        OperationCall.To(menu, "Otvori_URL", "https://example.org").Invoke();
        // WithValue fixes the kind of argument but leaves its value open, so one binding can be
        // invoked with true and then with false.
        var hold = OperationCall.WithValue(menu, "Fireclck", CallArgumentKind.Bool);
        hold.Invoke(true);
        hold.Invoke(false);
        OperationCall.To(menu, "SetCount", 7).Invoke();
        Assert.Equal(["PlaySC", "Otvori_URL(https://example.org)", "Fireclck(True)", "Fireclck(False)", "SetCount(7)"], menu.Calls);
    }

    [Theory]
    [InlineData("Nope", CallArgumentKind.None)]
    [InlineData("PlaySC", CallArgumentKind.Bool)]
    [InlineData("Hidden", CallArgumentKind.None)]
    public void Unknown_or_mismatched_names_fail_when_the_scene_is_built(string method, CallArgumentKind kind)
    {
        var ex = Assert.Throws<CallBindingException>(() => Harness.Build(s =>
        {
            var menu = s.CreateObject("Menu").AddComponent<Menu>();
            // Binding alone must throw; there is no Invoke here. The rows break it in different
            // ways: no such method, a bool for a method that takes nothing, and a method that is
            // not public.
            OperationCall.WithValue(menu, method, kind);
        }));
        Assert.Contains(method, ex.Message, StringComparison.Ordinal);
        // For the Nope and Hidden rows this name can only come from a list of what could have been
        // bound.
        Assert.Contains("PlaySC", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Host_style_calls_by_object_and_method_name_convert_text_and_log_misses()
    {
        using var h = Harness.Build(s => s.CreateObject("items").AddComponent<Menu>())
            .ExpectError("Call Missing not delivered").ExpectError("Call PlaySC not delivered: no object named 'nobody'");
        Assert.True(h.Runtime.SendCall("items", "Otvori_URL", "x"));
        Assert.True(h.Runtime.SendCall("items", "PlaySC"));
        // The text becomes a bool despite its spaces and capitals.
        Assert.True(h.Runtime.SendCall("items", "Fireclck", " TRUE "));
        Assert.False(h.Runtime.SendCall("items", "Missing", "x"));
        Assert.False(h.Runtime.SendCall("nobody", "PlaySC"));
        Assert.Equal(["Otvori_URL(x)", "PlaySC", "Fireclck(True)"], h.Get<Menu>().Calls);
        Assert.Equal(2, h.Logs.Entries.Count(e => e.Level == Ombrel.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void An_operation_that_throws_is_logged_and_does_not_escape()
    {
        // One expectation covers both reports below, from the bound call and from the call by
        // name.
        using var h = Harness.Build(s => s.CreateObject("Menu").AddComponent<Menu>()).ExpectError("InvalidOperationException in Menu.Explode on 'Menu': kaboom");
        OperationCall.To(h.Get<Menu>(), "Explode").Invoke();
        h.Runtime.SendCall("Menu", "Explode");
        Assert.Equal(2, h.LogLines.Count(l => l.Contains("kaboom", StringComparison.Ordinal)));
    }

    private sealed class Menu : Component
    {
        public List<string> Calls = [];

        public void PlaySC() => Calls.Add("PlaySC");

        public void Otvori_URL(string url) => Calls.Add($"Otvori_URL({url})");

        public void Fireclck(bool down) => Calls.Add($"Fireclck({down})");

        public void SetCount(int n) => Calls.Add($"SetCount({n})");

        public void Explode() => throw new InvalidOperationException("kaboom");

        internal void Hidden() => Calls.Add("Hidden");
    }
}
