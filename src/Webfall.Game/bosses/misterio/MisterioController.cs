using Webfall.Engine.Core;
using Webfall.Game.Flow;

namespace Webfall.Game.Bosses;

/// <summary>
/// One Misterio fight: every Misterio on the field, the real one and his copies, in order of arrival, and the
/// state models they run. The real Misterio steps it once a physics step, so they all move together.
/// </summary>
public sealed class MisterioController
{
    private readonly List<MisterioView> _misterios = new();

    private readonly Dictionary<MisterioState, BaseMisterioModel> _model = new()
    {
        [MisterioState.Awaiting] = new AwaitingMisterioStateModel(),
        [MisterioState.Awake] = new AwakeMisterioStateModel(),
        [MisterioState.Idle] = new IdleMisterioStateModel(),
        [MisterioState.Transporting] = new TransportingMisterioStateModel(),
        [MisterioState.Puffed] = new PuffedMisterioStateModel(),
        [MisterioState.Defeated] = new DefeatedMisterioStateModel(),
    };

    private MisterioView? _realMisterio;

    // The Misterios stepped this physics step, kept from step to step so the fight makes no array each step.
    private readonly List<MisterioView> _stepping = new();
    private bool _inStep;

    // The fakes taken away at a hit, gathered first: taking one away changes the list.
    private readonly List<MisterioView> _fakes = new();

    // What the copies of this fight are spawned from: a switched-off copy of the real Misterio as the level built
    // him, so every copy comes from the same template and goes back to its pool when it vanishes.
    private GameObject? _copyTemplate;

    /// <summary>The fight on now; none before the first Misterio is made and after the victory.</summary>
    public static MisterioController? Current
    {
        get => GameContext.Current?.MisterioFight;
        set => GameContext.Require().MisterioFight = value;
    }

    public int MisteriosCount => _misterios.Count;

    public IReadOnlyList<MisterioView> Misterios => _misterios;

    /// <summary>The last real Misterio that joined.</summary>
    public MisterioView? RealMisterio => _realMisterio;

    /// <summary>
    /// No Misterio is still floating to his place: only then do they revolve. From a centre they left slightly
    /// off its middle they reach their places at different moments, and those that started early would end up
    /// unevenly spaced.
    /// </summary>
    public bool AllInPlace { get; private set; }

    public void Execute()
    {
        AllInPlace = true;
        foreach (var view in _misterios)
        {
            if (view.IsAlive() && view.NextState == MisterioState.Transporting)
            {
                AllInPlace = false;
            }
        }

        // A copy made during a step joins from its Start; stepping a snapshot keeps the loop safe. A step
        // started from inside a step (never in play) takes its own copy.
        if (_inStep)
        {
            StepAll(_misterios.ToArray());
            return;
        }

        _inStep = true;
        try
        {
            _stepping.AddRange(_misterios);
            StepAll(_stepping);
        }
        finally
        {
            _stepping.Clear();
            _inStep = false;
        }
    }

    private void StepAll(IReadOnlyList<MisterioView> views)
    {
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (!view.IsAlive())
            {
                continue;
            }

            view.CheckState();
            _model[view.NextState].Execute(view);
        }
    }

#pragma warning disable CA1822 // Asked of the fight, like the rest of its operations.
    public void ChangeNextState(MisterioView view, MisterioState state)
#pragma warning restore CA1822
    {
        view.SetNextState(state);
        if (state == MisterioState.Transporting && view.IsReal)
        {
            view.SpawnClones();
        }
    }

    public void AddMisterioToList(MisterioView view)
    {
        if (!_misterios.Contains(view))
        {
            _misterios.Add(view);
        }

        if (view.IsReal)
        {
            _realMisterio = view;
        }
    }

    public void RemoveMisterioFromList(MisterioView view) => _misterios.Remove(view);

    public void RemoveAllFakeMisterio()
    {
        _fakes.AddRange(_misterios);
        try
        {
            foreach (var view in _fakes)
            {
                if (view.IsAlive() && !view.IsReal)
                {
                    view.DestroyMisterio();
                }
            }
        }
        finally
        {
            _fakes.Clear();
        }
    }

    /// <summary>
    /// With the level, behind its menu: a template of the real Misterio, switched off, and as many copies of it
    /// as the fight's bursts make in all (one, then two, ... up to his last phase), so no burst makes one in play.
    /// </summary>
    public void PrepareCopies(MisterioView real)
    {
        if (_copyTemplate.IsAlive())
        {
            return;
        }

        var holder = new GameObject("MisterioCopyTemplate");
        holder.SetActive(false);
        _copyTemplate = GameObject.Instantiate(real.GameObject, holder.Transform);
        var phases = Math.Max(real.MaxPhase - real.CurrentPhase + 1, 0);
        var count = 0;
        for (var p = real.CurrentPhase; p < real.CurrentPhase + phases; p++)
        {
            count += p + 1;
        }

        GameObject.Prewarm(_copyTemplate, count);
    }

    /// <summary>A copy of the fight's template where asked, or null when the fight made none ahead.</summary>
    public MisterioView? SpawnCopy(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        _copyTemplate.IsAlive() ? GameObject.Spawn(_copyTemplate!, position, rotation).GetComponent<MisterioView>() : null;

    public void RemoveAllMisterio() => _misterios.Clear();
}
