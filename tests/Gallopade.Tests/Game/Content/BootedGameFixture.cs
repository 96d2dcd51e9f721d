using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Content;

/// <summary>One game booted with its real content, shared by the template tests (booting is the slow part).</summary>
public sealed class BootedGameFixture : IDisposable
{
    public BootedGameFixture()
    {
        Game = new GameTestHost(addContent: rt => ContentSources.Register(rt));
        Game.BootToGame();
        Root = new GameObject("TemplateTests").Transform;
    }

    public GameTestHost Game { get; }

    /// <summary>A parent for the objects the tests take from the pool.</summary>
    public Transform Root { get; }

    /// <summary>Takes an object from the pool; after the preload the template is cached, so it is ready in the same call.</summary>
    public T Take<T>(eBundle bundle, string name) where T : class
    {
        var pending = PoolSystem.Instance.Get<T>(bundle, name, sFileExtension.Prefab, Root);
        Assert.True(pending.IsCompletedSuccessfully, $"{bundle}/{name} was not ready at once: {pending.Exception?.InnerException?.Message}");
        return pending.Result;
    }

    public void GiveBack(Component component) => PoolSystem.Instance.Recover(component.GameObject);

    public void Dispose() => Game.Dispose();
}

[CollectionDefinition(Name)]
public sealed class BootedGameCollection : ICollectionFixture<BootedGameFixture>
{
    public const string Name = "Booted game with content";
}
