using Autofac;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Tests.Social.Chat;

/// <summary>Stands in for a request handler: keeps every request and gives the answer it is told.</summary>
internal sealed class RecordingHandler<TInput, TOutput>(Func<TInput, TOutput> answer) : IMainMenuMediatorHandler<TInput, TOutput>
{
    public List<TInput> Requests { get; } = [];

    public Func<TInput, TOutput> Answer { get; set; } = answer;

    /// <summary>Binds this handler as the one for its request in <paramref name="builder"/>.</summary>
    public void Bind(ContainerBuilder builder) => builder.RegisterInstance(this).As<IMainMenuMediatorHandler<TInput, TOutput>>();

    public TOutput handle(TInput input)
    {
        Requests.Add(input);
        return Answer(input);
    }
}
