using Engine.Scene;

namespace NineMonths.Core;

// Operations that forward to the player and the dress points.
public partial class LevelBasedParams
{
    public void StopMovement(bool value) => Player?.StopMovement(value);

    public void SetPositionToAnimate(Transform reference) => Player?.SetPositionToAnimate(reference);

    public void SetObjectInHand(SceneObject obj) => Player?.SetObjectInHand(obj);

    /// <summary>Sends the object in the player's hand along its curve onto <paramref name="target"/>.</summary>
    public void PickableItemCurveMovement(Transform target) => Player?.GetObjectInHand()?.GetComponent<World.vPickupItem>()?.CurveMovementToTarget(target);

    public void DisableObjectInHand(float delay) => Player?.DisableObjectInHand(delay);

    public void CompleteAnimationViaIk(float delay) => Player?.CompleteAnimationViaIK(delay);

    public void AnimateViaIk(bool flag) => Player?.AnimateViaIK(flag);

    public void SetRightHandIk(Transform target) => Player?.SetRightHandObject(target);

    public void SetLeftHandIk(Transform target) => Player?.SetLeftHandObject(target);

    public void SetIkPointNull(int n) => Player?.SetObjectNull(n);

    public void SetPregnancyWeight(float weight) => Player?.SetPregnancy(weight);

    public void SetDressIk() => Player?.SetDressIk();

    public void SetMugIk() => Player?.SetMugIk();

    public void SetStretcherIk() => Player?.SetStretcherIk();

    /// <summary>Changes the dress behind a short fade: stored now, shown half a second later.</summary>
    public void InvokePlayerDressChanging(int dressNo)
    {
        Ui.ImageFader.Instance?.FadeInOut(1f);
        Minigames.DressUp.DressUp.SetDressIndex(dressNo);
        Invoke(nameof(ChangePlayerDress), 0.5f);
    }

    public void ChangePlayerDress() => Player?.dressUp?.SetDress();

    /// <summary>
    /// Places the dress points (first three children A, B, C) for the chosen dress: 3 hides A; 5 hides C and
    /// moves B onto C; 6 hides B; any other dress leaves them as the asset has them.
    /// </summary>
    public void DecideDressPoint(Transform dressPoints)
    {
        if (dressPoints is null || dressPoints.ChildCount < 3) return;
        var a = dressPoints.GetChild(0).SceneObject;
        var b = dressPoints.GetChild(1).SceneObject;
        var c = dressPoints.GetChild(2).SceneObject;
        switch (PlayerPrefsHandler.CurrentPlayerDressNo)
        {
            case 3:
                a.SetActive(false);
                b.SetActive(true);
                c.SetActive(true);
                break;
            case 5:
                a.SetActive(true);
                b.SetActive(true);
                b.Transform.Position = c.Transform.Position;
                c.SetActive(false);
                break;
            case 6:
                a.SetActive(true);
                b.SetActive(false);
                c.SetActive(true);
                break;
        }
    }
}
