/*
 * Update advances the running hide routines, brings each popup's UI state in line with its place
 * in the stack, and then closes the popups whose button was clicked. HandleUIStateChanges reacts
 * to entities marked as changed by switching the raycaster and playing the reveal or hide
 * animation. Close either destroys the entity at once or leaves that to a routine, which is stored
 * in popupAnimateAndDestroyRoutines and needs Update to be called until it ends.
 */
using System.Collections;
using Korvel.Core;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>Keeps only the top popup active and closes popups whose close button was clicked, after their hide
/// animation when they have one.</summary>
public sealed class PopupUISystem : SystemBase
{
    private Filter withPopupAndUIState;
    private Filter withPopup;
    private Filter changedPopups;
    private Filter changedPopupAnimations;

    protected override void OnCreate()
    {
        withPopupAndUIState = Q().Include<PopupComp>().Include<UIStateComp>().Keep();
        withPopup = Q().Include<PopupComp>().Keep();
        changedPopups = Q().Include<UIStateChangedComp>().Include<PopupComp>().Include<UIStateComp>().Keep();
        changedPopupAnimations = Q().Include<UIStateChangedComp>().Include<PopupAnimationComp>().Include<UIStateComp>().Keep();
    }

    public readonly List<Routine> popupAnimateAndDestroyRoutines = new();

    private readonly List<Entity> closing = new();

    public void Update()
    {
        // Runs backwards so that RemoveAt does not shift routines still to be visited. A true
        // result from Update means the routine has finished.
        for (int i = popupAnimateAndDestroyRoutines.Count - 1; i >= 0; i--)
            if (popupAnimateAndDestroyRoutines[i].Update())
                popupAnimateAndDestroyRoutines.RemoveAt(i);

        withPopupAndUIState.For(static (Entity entity, ref PopupComp popup, ref UIStateComp state) =>
        {
            // Change is called only where state and place disagree, so a settled popup is not
            // changed again each frame, and states other than active and inactive are left alone.
            bool onTop = popup.IsOnTop;
            if (onTop && state.state == UIStateComp.INACTIVE_STATE)
                UIStateComp.Change(entity, UIStateComp.ACTIVE_STATE);
            else if (!onTop && state.state == UIStateComp.ACTIVE_STATE)
                UIStateComp.Change(entity, UIStateComp.INACTIVE_STATE);
        });

        var collect = new CollectCloseClicks(closing);
        withPopup.ForWithEntity<CollectCloseClicks, PopupComp>(ref collect);
        foreach (var entity in closing)
            Close(entity);
        closing.Clear();
    }

    private void Close(Entity popupEntity)
    {
        // The popup may have died since it was collected, for instance through an earlier Close in
        // the same list.
        if (!popupEntity.IsAlive())
            return;
        // Switched off first, so the popup takes no more clicks while its hide animation plays.
        var raycaster = popupEntity.GetComponent<PopupComp>().graphicRaycaster;
        if (raycaster != null)
            raycaster.Enabled = false;
        if (popupEntity.HasComponent<PopupAnimationComp>())
        {
            var animation = popupEntity.GetComponent<PopupAnimationComp>();
            if (animation.HasHideAnimation && animation.animator != null)
            {
                // The first step plays the hide animation now, in the frame of the click.
                var routine = new Routine(AnimateAndDestroy(popupEntity, animation.animator, animation.hideAnimation));
                // Stored only if unfinished; a routine that ended in its first step has already
                // destroyed the popup.
                if (!routine.Update())
                    popupAnimateAndDestroyRoutines.Add(routine);
                return;
            }
        }
        popupEntity.Destroy();
    }

    // Closing destroys entities and starts routines, so it happens after the pass.
    private readonly struct CollectCloseClicks(List<Entity> into) : IForEachWithEntity<PopupComp>
    {
        public void Invoke(Entity entity, ref PopupComp popup)
        {
            if (popup.closeButton != null && !popup.closeButton.IsDestroyed && popup.closeButton.clicked)
                into.Add(entity);
        }
    }

    /// <summary>
    /// Plays the state and destroys the popup once it has run through. Each way out of the loop
    /// leads to the Destroy at the end, so a lost animator cannot leave the popup behind.
    /// </summary>
    public static IEnumerator AnimateAndDestroy(Entity popupEntity, Animator animator, string state)
    {
        animator.Play(state, 0, 0f);
        // Gives the animator a frame to enter the state; its info read right away could still
        // describe the previous one and end the wait early.
        yield return null;
        while (true)
        {
            if (animator.IsDestroyed)
                break;
            var info = animator.GetCurrentAnimatorStateInfo(0);
            // A normalized time of 1 is one full play. The name check ends the wait when another
            // state has taken over, whose time says nothing about this one.
            if (info.NormalizedTime >= 1f || !info.IsName(state))
                break;
            yield return null;
        }
        popupEntity.Destroy();
    }

    public void HandleUIStateChanges()
    {
        changedPopups.For(static (ref PopupComp popup, ref UIStateComp state) =>
        {
            if (popup.graphicRaycaster != null)
                popup.graphicRaycaster.Enabled = state.state == UIStateComp.ACTIVE_STATE;
        });
        changedPopupAnimations.For(static (ref PopupAnimationComp animation, ref UIStateComp state) =>
        {
            // Any state but active picks the hide animation; Play ignores an empty name.
            animation.Play(state.state == UIStateComp.ACTIVE_STATE ? animation.revealAnimation : animation.hideAnimation);
        });
    }
}
