using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>
/// The UI as it stands this frame, laid out for a window size: every active object under a
/// canvas, in drawing order. Canvases of the active scene come first by sort order, then those of
/// the persistent scene (the ad overlay) by sort order, so the persistent scene is always on top.
/// Inside a canvas, a parent draws before its children and earlier siblings before later ones.
/// The backend draws the nodes in this order; pointer hit-testing walks them backwards, so the
/// topmost control is found first. Objects without a rectangle fill their parent's rectangle.
/// </summary>
public sealed class UiFrame
{
    private readonly List<UiNode> _nodes = [];

    private UiFrame(float windowWidth, float windowHeight)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
    }

    public float WindowWidth { get; }

    public float WindowHeight { get; }

    /// <summary>Active UI objects in drawing order (bottom first).</summary>
    public IReadOnlyList<UiNode> Nodes => _nodes;

    /// <summary>Lays out every canvas of the live scenes for a window of this size.</summary>
    public static UiFrame Build(GameRuntime runtime, float windowWidth, float windowHeight)
    {
        var frame = new UiFrame(windowWidth, windowHeight);
        foreach (var scene in runtime.LiveScenes.Distinct())
        {
            var canvases = new List<UiCanvas>();
            foreach (var root in scene.Roots)
            {
                CollectCanvases(root, canvases);
            }

            // A stable sort: equal sort orders keep scene order.
            foreach (var canvas in canvases.OrderBy(c => c.SortOrder))
            {
                var scaler = CanvasScaler.Fit(canvas.ReferenceWidth, canvas.ReferenceHeight, windowWidth, windowHeight);
                frame.AddTree(canvas.Object, canvas, new UiBox(0, 0, scaler.Width, scaler.Height), scaler.Scale, 0);
            }
        }

        return frame;
    }

    /// <summary>The node of an object this frame, or null when it is not drawn.</summary>
    public UiNode? NodeOf(SceneObject obj) => _nodes.FirstOrDefault(n => n.Object == obj);

    /// <summary>
    /// The topmost node under <paramref name="point"/> (window pixels) that catches the pointer,
    /// or null. A modal panel stops the search: what lies under it is never hit.
    /// </summary>
    public UiNode? HitTest(Vector2 point)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            var inside = n.Box.Contains(point.X, point.Y);
            if (inside && n.CatchesPointer)
            {
                return n;
            }

            if (n.IsModal)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>True when the UI takes the pointer at <paramref name="point"/>: something that catches it lies there, or a modal panel is open.</summary>
    public bool TakesPointerAt(Vector2 point)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if ((n.Box.Contains(point.X, point.Y) && n.CatchesPointer) || n.IsModal)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The control (button or interactive slider) that a pointer at <paramref name="point"/> works on, or null.</summary>
    public Component? ControlAt(Vector2 point)
    {
        var hit = HitTest(point);
        for (var o = hit?.Object; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UiButton>() is { Enabled: true } button)
            {
                return button;
            }

            if (o.GetComponent<UiSlider>() is { Enabled: true, Interactable: true } slider)
            {
                return slider;
            }

            if (o.GetComponent<UiCanvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>
    /// True when a shown overlay lies above <paramref name="obj"/> (outside the overlay itself): a
    /// modal panel, or anything that takes the pointer over the whole window (a full-screen
    /// dialogue or loading screen). The pointer cannot reach what lies under such an overlay, so
    /// neither can keys or the pad: the overlay owns every input while it is shown.
    /// </summary>
    public bool IsBlockedByModal(SceneObject obj)
    {
        var index = _nodes.FindIndex(n => n.Object == obj);
        if (index < 0)
        {
            return true;
        }

        for (var i = _nodes.Count - 1; i > index; i--)
        {
            var n = _nodes[i];
            if (IsOverlay(n) && !IsInside(obj, n.Object))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when <paramref name="node"/> shuts out everything drawn under it: a modal panel, or a
    /// control that catches the pointer over the whole window.
    /// </summary>
    public bool IsOverlay(UiNode node) => node.IsModal || (node.CatchesPointer && Covers(node.Box));

    // Half a pixel of slack: layouts in canvas units land on window pixels with rounding.
    private bool Covers(UiBox box) =>
        box.X <= 0.5f && box.Y <= 0.5f && box.X + box.Width >= WindowWidth - 0.5f && box.Y + box.Height >= WindowHeight - 0.5f;

    private static bool IsInside(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static void CollectCanvases(SceneObject o, List<UiCanvas> into)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        if (o.GetComponent<UiCanvas>() is { Enabled: true } canvas)
        {
            into.Add(canvas);
            return;
        }

        foreach (var child in o.Children)
        {
            CollectCanvases(child, into);
        }
    }

    private void AddTree(SceneObject o, UiCanvas canvas, UiBox parentBox, float scale, int depth)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyQueued)
        {
            return;
        }

        var rect = depth == 0 ? null : o.GetComponent<UiRect>();
        var box = rect is null ? parentBox : rect.LayoutIn(parentBox);
        _nodes.Add(new UiNode(o, canvas, box.Scale(scale, scale), scale, depth));
        foreach (var child in o.Children)
        {
            AddTree(child, canvas, box, scale, depth + 1);
        }
    }
}
