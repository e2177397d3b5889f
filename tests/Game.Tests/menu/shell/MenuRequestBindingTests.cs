using Autofac;
using Veyloran.Game.Battle.Control;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Tests.Core.Rules;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>
/// The screens hand every request record to the menu's dispatcher, which resolves one handler for
/// it: a record with no handler, or with two, would fail or answer twice at the first press.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MenuRequestBindingTests
{
    [Fact]
    public void Every_request_record_of_the_game_has_exactly_one_handler_in_the_real_main_menu()
    {
        using var shell = new ShellFixture(5);
        var types = typeof(MainMenuInstaller).Assembly.GetTypes();
        var services = types
            .Where(t => t is { IsAbstract: false, IsInterface: false })
            .SelectMany(t => t.GetInterfaces())
            .Where(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IMainMenuMediatorHandler<,>))
            .Distinct()
            .ToList();
        // The battle's own records go to the battle's dispatcher, not to the menu's.
        var battle = types
            .SelectMany(t => t.GetInterfaces())
            .Where(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IGameplayMediatorHandler<,>))
            .Select(i => i.GetGenericArguments()[0])
            .ToHashSet();
        var records = types.Where(t => t.IsClass && !t.IsAbstract && t.Name.EndsWith("MediatorData", StringComparison.Ordinal) && !battle.Contains(t)).ToList();

        var problems = records
            .Where(r => !services.Exists(s => s.GetGenericArguments()[0] == r))
            .Select(r => r.Name + " has no handler")
            .ToList();
        foreach (var service in services)
        {
            var all = ((System.Collections.IEnumerable)shell.Scene.Scope!.Resolve(typeof(IEnumerable<>).MakeGenericType(service))).Cast<object>().Count();
            if (all != 1)
            {
                problems.Add(service.GetGenericArguments()[0].Name + " -> " + service.GetGenericArguments()[1].Name + " has " + all + " handlers");
            }
        }

        Assert.NotEmpty(records);
        Assert.Empty(problems);
    }
}
