namespace Gallopade.Engine;

/// <summary>Something drawn after the world, in screen space (UI canvases).</summary>
public interface IScreenLayer
{
    int SortingOrder { get; }
    void DrawScreen(DrawList list, int screenWidth, int screenHeight);
}

/// <summary>
/// Collects the enabled renderers and draws them back to front through the main camera, then the screen
/// layers, then the renderers on overlay sorting layers (above every canvas). Sorting is an insertion sort,
/// linear when the order did not change since the last frame.
/// </summary>
public sealed class SceneRenderer
{
    private readonly List<Renderer> renderers = new();
    private readonly List<IScreenLayer> layers = new();
    private readonly RuntimeState state;

    internal SceneRenderer(RuntimeState state) => this.state = state;

    public int RendererCount => renderers.Count;

    internal void Add(Renderer r)
    {
        if (!renderers.Contains(r)) renderers.Add(r);
    }

    internal void Remove(Renderer r) => renderers.Remove(r);

    public void AddLayer(IScreenLayer layer)
    {
        if (!layers.Contains(layer)) layers.Add(layer);
    }

    public void RemoveLayer(IScreenLayer layer) => layers.Remove(layer);

    public void Render(DrawList list, int width, int height)
    {
        var camera = state.MainCamera;
        bool world = camera != null && camera.IsActiveAndEnabled;
        int overlayFrom = renderers.Count;
        if (world)
        {
            camera!.ScreenSize = new System.Numerics.Vector2(width, height);
            SortRenderers();
            // Overlay layers come last in the list, so their renderers sit at the end once sorted.
            var table = state.Layers;
            overlayFrom = 0;
            while (overlayFrom < renderers.Count && !table.IsOverlayOrder(renderers[overlayFrom].DrawLayer)) overlayFrom++;
            DrawRange(list, camera, 0, overlayFrom);
        }
        SortLayers();
        for (int i = 0; i < layers.Count; i++) layers[i].DrawScreen(list, width, height);
        if (world) DrawRange(list, camera!, overlayFrom, renderers.Count);
    }

    private void DrawRange(DrawList list, Camera camera, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var r = renderers[i];
            if (r.IsActiveAndEnabled && !r.UnderCanvas) r.Draw(list, camera);
        }
    }

    private static int Compare(Renderer a, Renderer b) => Renderer.CompareDrawOrder(a, b);

    private void SortRenderers()
    {
        for (int i = 1; i < renderers.Count; i++)
        {
            var item = renderers[i];
            int j = i - 1;
            while (j >= 0 && Compare(renderers[j], item) > 0)
            {
                renderers[j + 1] = renderers[j];
                j--;
            }
            renderers[j + 1] = item;
        }
    }

    private void SortLayers()
    {
        for (int i = 1; i < layers.Count; i++)
        {
            var item = layers[i];
            int j = i - 1;
            while (j >= 0 && layers[j].SortingOrder > item.SortingOrder)
            {
                layers[j + 1] = layers[j];
                j--;
            }
            layers[j + 1] = item;
        }
    }
}
