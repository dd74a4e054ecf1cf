/*
 * Verifies that a component which sleeps through frames ends up exactly where one that updated
 * every frame does. Two clocks get the same frame times and commands; one may sleep while idle and
 * receives the missed delta times through OnSleptFrames when it wakes or settles. Their sums are
 * compared exactly, so each missed frame must arrive once, in order and with its own length. Other
 * tests cover the update order after waking, switching off during sleep, very long sleeps and
 * which components may sleep.
 */
using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

public class SleepTests
{
    /// <summary>A clock that sums its frame times; while idle it may sleep and take the missed frames on waking.</summary>
    sealed class Reloj : Component
    {
        public bool duerme, inactivo;
        public float suma;
        public int cuadros;
        public List<string>? traza;
        public string nombre = "";

        protected override void Update()
        {
            suma += Time.DeltaTime;
            cuadros++;
            if (!inactivo) traza?.Add(nombre);
            // Sleeps after this frame has been counted, so the frames handed over later begin with
            // the next one.
            if (inactivo && duerme) Sleep();
        }

        protected override void OnSleptFrames(ReadOnlySpan<float> deltaTimes)
        {
            // Adds the times one by one, as Update would. Summing them first would round
            // differently and break the exact comparison.
            foreach (var dt in deltaTimes) { suma += dt; cuadros++; }
        }

        public void Activa()
        {
            // Cleared before Wake, so an update later in the same frame already sees an active
            // clock and does not go back to sleep.
            inactivo = false;
            Wake();
        }

        public void AlDia() => SettleSleep();

        public void Reinicia()
        {
            // Must come before the reset: frames slept earlier would otherwise be handed over
            // afterwards and counted on top of the zero.
            SettleSleep();
            suma = 0;
            cuadros = 0;
        }
    }

    /// <summary>
    /// A hook for running test code at a chosen place in the update order.
    /// </summary>
    sealed class Accion : Component
    {
        public Action? alActualizar;
        protected override void Update() => alActualizar?.Invoke();
    }

    // frame times that do not add up evenly in floats
    static readonly float[] Tiempos = [0.0167f, 0.031f, 0.0049f, 0.2f, 0.0123f, 0.0166f, 0.07f, 0.0011f];

    /// <summary>
    /// The sleeping clock and its always-awake reference, in one world. The creation order in the
    /// constructor is the update order: Antes, Dormilon, Despierto, Despues.
    /// </summary>
    sealed class Pareja
    {
        public readonly TestWorld T = new(0.1f);
        public readonly Reloj Dormilon, Despierto;
        public readonly Accion Antes, Despues;
        public readonly List<string> Traza = new();

        public Pareja()
        {
            // Raises the limit above the longest frame in Tiempos, 0.2 s, so the times are used as
            // given.
            T.W.Time.MaximumDeltaTime = 1;
            Antes = T.W.CreateNode("antes").AddComponent<Accion>();
            Dormilon = T.W.CreateNode("dormilon").AddComponent<Reloj>(r => { r.duerme = true; r.traza = Traza; r.nombre = "dormilon"; });
            Despierto = T.W.CreateNode("despierto").AddComponent<Reloj>(r => { r.traza = Traza; r.nombre = "despierto"; });
            Despues = T.W.CreateNode("despues").AddComponent<Accion>();
        }

        public void Ambos(Action<Reloj> a) { a(Dormilon); a(Despierto); }

        public void Paso(int k) => T.Host.Step(Tiempos[k % Tiempos.Length]);

        /// <summary>Same sum and count; a sleeping clock is brought up to date first when asked.</summary>
        public void Igual(bool alDia = true)
        {
            if (alDia) Dormilon.AlDia();
            // Compares floats without a tolerance, on purpose: a lost, merged or reordered frame
            // can show up in the last digits alone.
            Assert.Equal((Despierto.suma, Despierto.cuadros), (Dormilon.suma, Dormilon.cuadros));
        }
    }

    /// <summary>
    /// Each name selects a case in the switch below, which has no default; a name without a case
    /// would wake nobody.
    /// </summary>
    public static TheoryData<string> Despertadores => new() { "entre cuadros", "antes en la lista", "despues en la lista", "tween", "llamada diferida" };

    [Theory]
    [MemberData(nameof(Despertadores))]
    public void A_sleeping_clock_woken_anywhere_in_a_frame_matches_one_that_never_slept(string quien)
    {
        var p = new Pareja();
        p.Paso(0);
        p.Ambos(r => r.inactivo = true);
        for (int k = 1; k < 300; k++)
        {
            // A cycle of 37 frames: awake from k = 37, idle again from k = 46, awake from k = 74
            // and so on.
            bool despierta = k % 37 == 0;
            bool duerme = k % 37 == 9;
            if (duerme) p.Ambos(r => r.inactivo = true);
            if (despierta)
            {
                switch (quien)
                {
                    case "entre cuadros": p.Ambos(r => r.Activa()); break;
                    // The hook clears itself, so it wakes the clocks in this frame alone. Antes
                    // updates before them, so they still update awake in the same frame; Despues,
                    // in the next case, comes after their turn.
                    case "antes en la lista": p.Antes.alActualizar = () => { p.Ambos(r => r.Activa()); p.Antes.alActualizar = null; }; break;
                    case "despues en la lista": p.Despues.alActualizar = () => { p.Ambos(r => r.Activa()); p.Despues.alActualizar = null; }; break;
                    // The duration is shorter than the shortest frame, 0.0011 s, so the tween
                    // completes in the very next step.
                    case "tween": p.Dormilon.Node.TweenPositionY(1, 0.0001f).OnComplete(() => p.Ambos(r => r.Activa())); break;
                    case "llamada diferida": p.T.W.Scheduler.Once(p.Antes, "despierta", () => p.Ambos(r => r.Activa()), 0); break;
                }
            }
            p.Paso(k);
            // awake it must match without help; asleep it is brought up to date now and then
            if (!p.Dormilon.inactivo) p.Igual(alDia: false);
            else if (k % 10 == 0) p.Igual();
            // At k = 46, for example, the clock is made idle before the step, counts that frame
            // and sleeps at its end, so the check already holds.
            if (k > 40 && p.Dormilon.inactivo) Assert.True(p.Dormilon.IsSleeping, $"frame {k}: an idle clock sleeps");
        }
        // awake, they update in creation order, frame for frame
        Assert.Equal(p.Traza.Where((_, i) => i % 2 == 0), Enumerable.Repeat("dormilon", p.Traza.Count / 2));
        Assert.Equal(p.Traza.Where((_, i) => i % 2 == 1), Enumerable.Repeat("despierto", p.Traza.Count / 2));
    }

    [Fact]
    public void A_sleeper_left_out_of_the_list_by_compaction_still_wakes_at_its_place_in_creation_order()
    {
        var t = new TestWorld(0.1f);
        var traza = new List<string>();
        var relojes = new List<Reloj>();
        var primero = t.W.CreateNode("primero").AddComponent<Accion>();
        // enough sleepers for the update list to be compacted without them
        for (int i = 0; i < 600; i++)
        {
            int n = i;
            // The multiples of 100, r0 to r500, stay active: 6 awake and 594 asleep. The copy n is
            // needed because closures share a for loop's variable.
            relojes.Add(t.W.CreateNode("r" + n).AddComponent<Reloj>(r => { r.duerme = true; r.inactivo = n % 100 != 0; r.traza = traza; r.nombre = "r" + n; }));
        }
        var ultimo = t.W.CreateNode("ultimo").AddComponent<Accion>();
        t.Step(3);
        Assert.Equal(594, t.W.SleepingCount);
        // The six active clocks plus primero and ultimo; sleepers are not counted.
        Assert.Equal(8, t.W.UpdatingComponentCount);
        traza.Clear();
        // woken from an update before its place it updates this frame; from one after it, from the next frame
        primero.alActualizar = () => { traza.Add("primero"); relojes[250].Activa(); };
        ultimo.alActualizar = () => { traza.Add("ultimo"); relojes[50].Activa(); };
        t.Step();
        // r250 is back between r200 and r300 and not at the end of the list. r50 is missing
        // because its place had passed when ultimo woke it.
        Assert.Equal(new[] { "primero", "r0", "r100", "r200", "r250", "r300", "r400", "r500", "ultimo" }, traza);
        primero.alActualizar = ultimo.alActualizar = null;
        traza.Clear();
        t.Step();
        Assert.Equal(new[] { "r0", "r50", "r100", "r200", "r250", "r300", "r400", "r500" }, traza);
        // Three frames, then one, then one more: whether a clock slept, woke midway or never
        // slept, it must have counted 5.
        Assert.All(relojes, r => { r.AlDia(); Assert.Equal(5, r.cuadros); });
    }

    [Fact]
    public void A_sleeper_switched_off_takes_the_frames_it_slept_and_none_while_off()
    {
        var p = new Pareja();
        p.Paso(0);
        p.Ambos(r => r.inactivo = true);
        for (int k = 1; k < 60; k++)
        {
            // Both clocks are off for k = 20 to 30 through the node and for k = 33 through
            // Enabled. The sleeper must take the frames slept before each switch and none from the
            // gap, which the comparison after every step would reveal.
            if (k == 20) p.Ambos(r => r.Node.SetActive(false));
            if (k == 31) p.Ambos(r => r.Node.SetActive(true));
            if (k == 33) p.Ambos(r => r.Enabled = false);
            if (k == 34) p.Ambos(r => r.Enabled = true);
            if (k == 50) p.Ambos(r => r.Activa());
            p.Paso(k);
            p.Igual();
        }
        Assert.Equal(0, p.T.W.SleepingCount);
    }

    [Fact]
    public void Settling_hands_over_the_frames_slept_so_far_and_the_clock_sleeps_on()
    {
        var p = new Pareja();
        p.Paso(0);
        p.Ambos(r => r.inactivo = true);
        for (int k = 1; k < 30; k++) p.Paso(k);
        // Settling here clears the backlog before the sums go to zero, and the sleeper stays
        // asleep.
        p.Ambos(r => r.Reinicia());
        for (int k = 30; k < 45; k++) p.Paso(k);
        Assert.True(p.Dormilon.IsSleeping);
        p.Ambos(r => r.Activa());
        p.Paso(45);
        p.Igual(alDia: false);
        // Fifteen slept frames, k = 30 to 44, plus the one updated awake at k = 45.
        Assert.Equal(16, p.Dormilon.cuadros);
    }

    [Fact]
    public void A_sleep_longer_than_the_journal_is_caught_up_exactly()
    {
        var p = new Pareja();
        p.Paso(0);
        p.Ambos(r => r.inactivo = true);
        // Sleeps for more than twice JournalLimit, so the catch-up cannot depend on the whole
        // sleep fitting in the journal.
        for (int k = 1; k < World.JournalLimit * 2 + 100; k++) p.Paso(k);
        p.Ambos(r => r.Activa());
        p.Paso(3);
        p.Igual(alDia: false);
    }

    /// <summary>
    /// Both overrides are empty: having a LateUpdate is what rules out sleeping, whatever it does.
    /// </summary>
    sealed class ConTarde : Component
    {
        public void Duerme() => Sleep();
        protected override void Update() { }
        protected override void LateUpdate() { }
    }

    [Fact]
    public void A_component_with_a_late_update_cannot_sleep()
    {
        var t = new TestWorld(0.1f);
        var c = t.W.CreateNode("x").AddComponent<ConTarde>();
        t.Step();
        Assert.Throws<InvalidOperationException>(c.Duerme);
    }
}
