using System.Collections;

namespace TriLane.Game.Util;

/// <summary>
/// Scene-configured behaviour without new code: when something happens (enable, disable, a
/// contact by a matching object, a named script call), do one task on a target, optionally after
/// a delay. Its common use is showing an object with a tweener when the game fires a script call.
/// </summary>
public class NoxAction : Behaviour
{
    public enum ActionState { OnEnable, OnDisable, OnTriggerEnter, OnTriggerExit, OnCollisionEnter, OnCollisionExit, ScriptCall }
    public enum ActionType { GameEvents, WiredEvents }
    public enum OtherObject { AnyOne, SpecifiedName, SpecifiedTag }
    public enum TargetFindMedhtod { thisObject, byCollision, byTriggered, byTag, byName }
    public enum TaskType
    {
        Activate, Deactivate, SendMessage, BroadCastMessage, NoxActionScriptCall, DestroyThisObject, DestroyTarget,
        PlaySingleShotSound, PlayLoopSound, StopLoopSound, AddCoins, AddScore,
        SetPosition, SetRotation, SetScale, SetTransfrom, Translate, Rotate,
    }

    public GameObject? Target;
    public ActionState SelectionState = ActionState.OnEnable;
    public ActionType SelectionActionType = ActionType.GameEvents;
    public OtherObject SelectedObject = OtherObject.AnyOne;
    public string ScriptName = "Empty";
    public TaskType selectedTask = TaskType.Activate;
    public float DelayInAction;
    public TargetFindMedhtod findMethod = TargetFindMedhtod.thisObject;
    public string value = "";
    public string functionName = "";
    public string otherObjectName = "";
    public List<Action> WiredAction = new();
    public bool isLocal;
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 Scale;

    /// <summary>Sets when and what together; a script call that would answer itself is refused by renaming it.</summary>
    public void Configure(ActionState when, TaskType task, string scriptName = "Empty")
    {
        (SelectionState, selectedTask, ScriptName) = (when, task, scriptName);
        if (when == ActionState.ScriptCall && task == TaskType.NoxActionScriptCall) ScriptName = "Dual Script Call Wont Work";
    }

    protected override void OnEnable()
    {
        if (SelectionState == ActionState.OnEnable) ProcessAction();
        NoxEvents.NoxActionCall += OnNoxEvent;
    }

    protected override void OnDisable()
    {
        if (SelectionState == ActionState.OnDisable) ProcessAction();
        NoxEvents.NoxActionCall -= OnNoxEvent;
    }

    protected override void OnTriggerEnter(Collider other) => Contact(other.gameObject, ActionState.OnTriggerEnter);
    protected override void OnTriggerExit(Collider other) => Contact(other.gameObject, ActionState.OnTriggerExit);
    // The engine reports a capsule's contacts as it moves; they stand for collision entries.
    protected override void OnControllerColliderHit(ControllerColliderHit hit) => Contact(hit.gameObject, ActionState.OnCollisionEnter);

    private void Contact(GameObject partner, ActionState state)
    {
        bool passes = SelectedObject switch
        {
            OtherObject.SpecifiedName => partner.name.Contains(otherObjectName, StringComparison.Ordinal),
            OtherObject.SpecifiedTag => partner.tag.Contains(otherObjectName, StringComparison.Ordinal),
            _ => true,
        };
        if (!passes) return;
        Target = partner;
        if (SelectionState == state) ProcessAction();
    }

    /// <summary>The subscriber of the script calls: acts when the call's name is part of <see cref="ScriptName"/>.</summary>
    public void OnNoxEvent(object? sender, EventArgs arguments)
    {
        string name = sender?.ToString() ?? "";
        if (SelectionState == ActionState.ScriptCall && ScriptName.Contains(name, StringComparison.Ordinal)) ProcessAction();
    }

    /// <summary>Runs the configured action now, or after <see cref="DelayInAction"/> seconds of game time.</summary>
    public void ProcessAction()
    {
        if (DelayInAction != 0f)
        {
            if (isActiveAndEnabled) StartCoroutine(NoxHelper.waitThenCallback(DelayInAction, Step));
            return;
        }
        Step();
    }

    private void Step()
    {
        if (SelectionActionType == ActionType.GameEvents) NoxEvent();
        else foreach (Action a in WiredAction) a();
    }

    /// <summary>Finds the target by the configured rule.</summary>
    public void AssaginTarget()
    {
        switch (findMethod)
        {
            case TargetFindMedhtod.thisObject: Target = gameObject; break;
            case TargetFindMedhtod.byName: Target = GameObject.Find(value); break;
            case TargetFindMedhtod.byTag: Target = GameObject.FindWithTag(value); break;
        }
    }

    /// <summary>Performs the task.</summary>
    public void NoxEvent()
    {
        switch (selectedTask)
        {
            case TaskType.NoxActionScriptCall:
                NoxEvents.RaiseNoxActionCall(ScriptName, EventArgs.Empty);
                return;
            case TaskType.DestroyThisObject:
                Destroy(gameObject);
                return;
            case TaskType.PlaySingleShotSound or TaskType.PlayLoopSound or TaskType.StopLoopSound or TaskType.AddCoins or TaskType.AddScore:
                return;
        }
        AssaginTarget();
        if (!Target.Exists()) return;
        Transform t = Target!.transform;
        switch (selectedTask)
        {
            case TaskType.Activate: Target.SetActive(true); break;
            case TaskType.Deactivate: Target.SetActive(false); break;
            case TaskType.SendMessage: Target.SendMessage(functionName, SendMessageOptions.DontRequireReceiver); break;
            case TaskType.BroadCastMessage: Target.BroadcastMessage(functionName, null, SendMessageOptions.DontRequireReceiver); break;
            case TaskType.DestroyTarget: Destroy(Target); break;
            case TaskType.SetPosition: SetPlace(t); break;
            case TaskType.SetRotation: SetTurn(t); break;
            case TaskType.SetScale: t.localScale = Scale; break;
            case TaskType.SetTransfrom:
                SetPlace(t);
                SetTurn(t);
                t.localScale = Scale;
                break;
            // isLocal true picks the world-space form throughout, as the scenes were authored.
            case TaskType.Translate: t.Translate(position, isLocal ? Space.World : Space.Self); break;
            case TaskType.Rotate: t.Rotate(rotation, isLocal ? Space.World : Space.Self); break;
        }
    }

    private void SetPlace(Transform t)
    {
        if (isLocal) t.position = position;
        else t.localPosition = position;
    }

    private void SetTurn(Transform t)
    {
        if (isLocal) t.eulerAngles = rotation;
        else t.localEulerAngles = rotation;
    }
}
