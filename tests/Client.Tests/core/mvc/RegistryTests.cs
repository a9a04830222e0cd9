/*
 * Runs the same cases against Model, View and Controller, which hold proxies, mediators and
 * commands by name. A theory passes a kind, Registry.Of builds a new registry of that kind and
 * wraps its typed methods in delegates of one common shape, and the test works through those
 * alone. Spies write their names to the log when started, which makes the start order visible.
 */
using MVC.Core;
using MVC.Patterns;

namespace Client.Tests.core.mvc;

/// <summary>The three registries behave alike; each case runs against the model, the view and the controller.</summary>
public sealed class RegistryTests
{
    /// <summary>
    /// These texts select the arm in Registry.Of; a text it does not know would run as the
    /// controller.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "model", "view", "controller" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_second_component_under_a_taken_name_is_refused_and_the_first_stays(string kind)
    {
        var registry = Registry.Of(kind, []);
        var first = registry.Make(registry.SpyName);

        Assert.True(registry.Register(first));
        Assert.False(registry.Register(registry.Make(registry.SpyName)));

        Assert.True(registry.Has(registry.SpyName));
        Assert.Same(first, registry.RetrieveSpy());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Retrieval_by_class_finds_the_component_registered_under_its_class_name_or_none(string kind)
    {
        var registry = Registry.Of(kind, []);
        registry.Register(registry.Make("SomeOtherName"));
        // The registry does hold a spy of the right class, but under another name. Retrieval goes
        // by the class name, so it finds nothing and gives null.
        Assert.Null(registry.RetrieveSpy());

        var spy = registry.Make(registry.SpyName);
        registry.Register(spy);

        Assert.Same(spy, registry.RetrieveSpy());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Retrieval_under_a_name_that_holds_another_class_raises_a_failed_cast(string kind)
    {
        var registry = Registry.Of(kind, []);
        registry.Register(registry.Make(registry.OtherName));

        // A spy sits under the other class's name, so the lookup succeeds and the cast fails. A
        // wrong class is thus told apart from a missing entry, which gives null.
        Assert.Throws<InvalidCastException>(registry.RetrieveOther);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Unregistering_answers_whether_an_entry_was_removed(string kind)
    {
        var registry = Registry.Of(kind, []);
        registry.Register(registry.Make("Gone"));

        Assert.True(registry.Unregister("Gone"));
        Assert.False(registry.Unregister("Gone"));
        Assert.False(registry.Has("Gone"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Start_starts_every_component_in_registration_order_where_a_new_entry_takes_the_slot_freed_last(string kind)
    {
        var log = new List<string>();
        var registry = Registry.Of(kind, log);
        foreach (var name in "C1 C2 C3 C4".Split(' '))
        {
            registry.Register(registry.Make(name));
        }

        // C2 and then C3 leave free slots. N1 takes the one freed last, that of C3, and N2 takes
        // that of C2, so the start order is C1 N2 N1 C4. Swapping the two removals would swap N1
        // and N2.
        registry.Unregister("C2");
        registry.Unregister("C3");
        registry.Register(registry.Make("N1"));
        registry.Register(registry.Make("N2"));
        registry.Start();

        Assert.Equal("C1 N2 N1 C4", string.Join(' ', log));
    }

    /// <summary>
    /// Serves as a type argument and as a source of the name to look under, as do the two classes
    /// below.
    /// </summary>
    private sealed class OtherProxy() : Proxy(nameof(OtherProxy));

    private sealed class OtherMediator() : Mediator(nameof(OtherMediator), null);

    private sealed class OtherCommand() : Command(nameof(OtherCommand));

    /// <summary>
    /// One registry seen through the same few operations, whatever its kind. Its spies are
    /// retrievable by class when registered under <see cref="SpyName"/>; a spy registered under
    /// <see cref="OtherName"/> sits where retrieval of another class looks.
    /// </summary>
    private sealed record Registry(
        string SpyName,
        string OtherName,
        Func<string, FacadeMember> Make,
        Func<FacadeMember, bool> Register,
        Func<string, bool> Has,
        Func<string, bool> Unregister,
        Action Start,
        Func<FacadeMember?> RetrieveSpy,
        Action RetrieveOther)
    {
        /// <summary>
        /// The type of the new registry picks the overload, and each call makes a new one, so cases
        /// share no entries.
        /// </summary>
        public static Registry Of(string kind, List<string> log) => kind switch
        {
            "model" => Of(new Model(), log),
            "view" => Of(new View(), log),
            _ => Of(new Controller(), log),
        };

        /// <summary>
        /// All delegates are bound to the one model passed in, so they act on the same entries. The
        /// cast to Proxy holds as long as Register is given what Make produced. RetrieveOther drops
        /// its result, because its caller only looks for the exception.
        /// </summary>
        private static Registry Of(Model model, List<string> log) => new(
            nameof(SpyProxy),
            nameof(OtherProxy),
            name => new SpyProxy(name, log),
            component => model.RegisterProxy((Proxy)component),
            model.HasProxy,
            model.UnregisterProxy,
            model.Start,
            model.RetrieveProxy<SpyProxy>,
            () => model.RetrieveProxy<OtherProxy>());

        /// <summary>
        /// Here Register needs a Mediator, so a component made by a registry of another kind would
        /// fail the cast.
        /// </summary>
        private static Registry Of(View view, List<string> log) => new(
            nameof(SpyMediator),
            nameof(OtherMediator),
            name => new SpyMediator(name, log),
            component => view.RegisterMediator((Mediator)component),
            view.HasMediator,
            view.UnregisterMediator,
            view.Start,
            view.RetrieveMediator<SpyMediator>,
            () => view.RetrieveMediator<OtherMediator>());

        /// <summary>
        /// The log reaches the spies through Make, so it must be the list the test reads after
        /// Start.
        /// </summary>
        private static Registry Of(Controller controller, List<string> log) => new(
            nameof(SpyCommand),
            nameof(OtherCommand),
            name => new SpyCommand(name, log),
            component => controller.RegisterCommand((Command)component),
            controller.HasCommand,
            controller.UnregisterCommand,
            controller.Start,
            controller.RetrieveCommand<SpyCommand>,
            () => controller.RetrieveCommand<OtherCommand>());
    }
}
