using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>
/// A horizontal scroll view of whole pages that snaps to one page at a time. Pages are the children of
/// <see cref="Content"/>, each the viewport's size, side by side in child order. A drag moves the pages
/// with the pointer; on release the view settles on the nearest page, or on the next one in the swipe's
/// direction when the swipe was quick. The pagination container holds one toggle per page (the game
/// creates them): the current page's toggle is on, and switching another one on moves there.
/// </summary>
public sealed class PagedScrollView : Component, IPointerListener
{
    int _currentPage;
    float _offset;
    float _moveFrom, _moveTo, _moveElapsed = -1f;
    bool _dragging;
    float _dragStartOffset;
    readonly List<SceneObject> _pages = [];
    readonly HashSet<Toggle> _listenedToggles = [];
    // The page toggles found at the last sync, kept so the search each frame makes no garbage.
    readonly List<Toggle> _toggles = [];

    [FromContent] public UiRect? Content { get; set; }
    /// <summary>The rectangle one page fills; this object's own when unset.</summary>
    [FromContent] public UiRect? Viewport { get; set; }
    /// <summary>The object whose children are the pagination toggles, in page order.</summary>
    [FromContent] public SceneObject? Pagination { get; set; }
    /// <summary>While false, drags do not move the pages (moves from code still do).</summary>
    [FromContent] public bool UseSwipeGestures { get; set; } = true;
    /// <summary>Seconds an animated move to a page takes.</summary>
    [FromContent] public float TransitionDuration { get; set; } = 0.3f;
    /// <summary>A swipe this fast (canvas units per second) turns the page even when it moved less than half a page.</summary>
    [FromContent] public float SwipeSpeed { get; set; } = 600f;

    /// <summary>The pages in order (the content's active children).</summary>
    public IReadOnlyList<SceneObject> Pages
    {
        get
        {
            _pages.Clear();
            if (Content is null) return _pages;
            foreach (var child in Content.Transform.Children)
                if (!child.SceneObject.IsDestroyed && child.SceneObject.Active) _pages.Add(child.SceneObject);
            return _pages;
        }
    }

    public int PageCount => Pages.Count;

    /// <summary>The page the view rests on, or is moving to.</summary>
    public int CurrentPage => _currentPage;

    float PageWidth => (Viewport ?? GetComponent<UiRect>())?.Size.X ?? 0f;

    /// <summary>Moves to page <paramref name="index"/> (clamped to the pages there are) over <see cref="TransitionDuration"/>.</summary>
    public void GoToPage(int index)
    {
        _currentPage = Math.Clamp(index, 0, Math.Max(0, PageCount - 1));
        _moveFrom = _offset;
        _moveTo = -_currentPage * PageWidth;
        _moveElapsed = 0f;
    }

    /// <summary>Appends a copy of <paramref name="template"/> as the last page and returns it.</summary>
    public SceneObject AddPage(SceneObject template)
    {
        if (Content is null) throw new InvalidOperationException($"The paged view on '{Name}' has no content to add pages to.");
        var page = World.Instantiate(template, Content.Transform);
        ArrangePages();
        return page;
    }

    /// <summary>Takes the first page out and destroys it at once; the pages after it move up by one.</summary>
    public void RemoveFirstPage()
    {
        var pages = Pages;
        if (pages.Count == 0) return;
        World.DestroyNow(pages[0]);
        if (_currentPage > 0) _currentPage--;
        _currentPage = Math.Clamp(_currentPage, 0, Math.Max(0, PageCount - 1));
        _offset = -_currentPage * PageWidth;
        _moveElapsed = -1f;
        ArrangePages();
    }

    public PointerKind Hears => PointerKind.DragStart | PointerKind.Drag | PointerKind.DragEnd;

    public void OnPointer(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerKind.DragStart: OnBeginDrag(e); break;
            case PointerKind.Drag: OnDrag(e); break;
            case PointerKind.DragEnd: OnEndDrag(e); break;
        }
    }

    void OnBeginDrag(PointerEvent data)
    {
        if (!UseSwipeGestures || !UiSystem.GroupsAllowInteraction(SceneObject)) return;
        _dragging = true;
        _dragStartOffset = _offset;
        _moveElapsed = -1f;
    }

    void OnDrag(PointerEvent data)
    {
        if (!_dragging) return;
        var canvas = GetComponentUp<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        float min = -(PageCount - 1) * PageWidth;
        _offset = Math.Clamp(_offset + data.Delta.X / scale, min - PageWidth * 0.25f, PageWidth * 0.25f);
        ArrangePages();
    }

    void OnEndDrag(PointerEvent data)
    {
        if (!_dragging) return;
        _dragging = false;
        float width = Math.Max(1f, PageWidth);
        var canvas = GetComponentUp<Canvas>();
        float speed = data.Delta.X / (canvas?.ScaleFactor ?? 1f) / Math.Max(1e-4f, Time.UnscaledDeltaTime);
        int nearest = (int)MathF.Round(-_offset / width);
        int target = nearest;
        if (nearest == _currentPage && MathF.Abs(speed) >= SwipeSpeed) target = _currentPage + (speed < 0 ? 1 : -1);
        else if (nearest == _currentPage && MathF.Abs(_offset - _dragStartOffset) > width * 0.2f)
            target = _currentPage + (_offset < _dragStartOffset ? 1 : -1);
        GoToPage(target);
    }

    protected override void AfterFrame()
    {
        if (_moveElapsed >= 0f)
        {
            _moveElapsed += Time.UnscaledDeltaTime;
            float t = TransitionDuration <= 0f ? 1f : Math.Clamp(_moveElapsed / TransitionDuration, 0f, 1f);
            float eased = 1f - (1f - t) * (1f - t);
            _offset = _moveFrom + (_moveTo - _moveFrom) * eased;
            if (t >= 1f) _moveElapsed = -1f;
        }
        else if (!_dragging)
        {
            _offset = -_currentPage * PageWidth;
        }
        ArrangePages();
        SyncPagination();
    }

    /// <summary>Lays the pages side by side, one viewport wide each, shifted by the scroll offset.</summary>
    void ArrangePages()
    {
        if (Content is null) return;
        float width = PageWidth;
        var pages = Pages;
        Content.AnchorMin = new Vector2(0f, 0f);
        Content.AnchorMax = new Vector2(0f, 1f);
        Content.Pivot = new Vector2(0f, 0.5f);
        Content.Extent = new Vector2(width * pages.Count, 0f);
        Content.Offset = new Vector2(_offset, 0f);
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i].GetComponent<UiRect>() is not { } rect) continue;
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.Extent = new Vector2(width, 0f);
            rect.Offset = new Vector2(width * (i + 0.5f), 0f);
        }
    }

    void SyncPagination()
    {
        if (Pagination is null) return;
        _listenedToggles.RemoveWhere(t => t.IsDestroyed);
        var toggles = _toggles;
        Pagination.GetComponentsDown(toggles);
        for (int i = 0; i < toggles.Count; i++)
        {
            var toggle = toggles[i];
            if (_listenedToggles.Add(toggle)) toggle.OnValueChanged.AddListener(on => OnPaginationToggle(toggle, on));
            toggle.SetIsOnWithoutNotify(i == _currentPage);
        }
    }

    void OnPaginationToggle(Toggle toggle, bool on)
    {
        if (!on || Pagination is null || toggle.IsDestroyed) return;
        int index = Pagination.GetComponentsDown<Toggle>().IndexOf(toggle);
        if (index >= 0 && index != _currentPage) GoToPage(index);
    }
}
