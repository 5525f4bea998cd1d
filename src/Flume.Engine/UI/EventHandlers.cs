namespace Flume.Engine.UI;

// The pointer events a component can take. Events go to the nearest object, from the topmost hit up
// through its parents, that has an enabled component implementing the interface; every such component
// on that object gets the call.

/// <summary>The pointer went down over this object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

/// <summary>The pointer that went down on this object was released (anywhere), or its press was taken over by a drag.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>Pressed and released over this object without a drag taking over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>The pointer came over this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

/// <summary>The pointer left this object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}

/// <summary>A press that could become a drag began over this object (scroll views stop their motion here).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData data);
}

/// <summary>The pointer moved beyond the drag threshold while pressed.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

/// <summary>Each frame the pointer moves during a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

/// <summary>The pointer was released after a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}

/// <summary>A press on this object lost its click because a drag went to another object.</summary>
public interface IPointerCancelHandler
{
    void OnPointerCancel(PointerEventData data);
}

/// <summary>The mouse wheel turned over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}

/// <summary>This object became the selected one (a press on it).</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData? data);
}

/// <summary>Another object was selected, or the selection was cleared.</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData? data);
}
