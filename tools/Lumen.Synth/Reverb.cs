namespace Lumen.Synth;

/// <summary>
/// A plain parallel-comb / series-all-pass room: damped feedback combs give a soft, dark tail,
/// the all-passes smear their echoes. The right channel uses slightly longer delays for width.
/// </summary>
internal sealed class Reverb
{
    // Delay lengths in samples at 44.1 kHz, mutually prime-ish so the echoes do not pile up.
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly Channel _left;
    private readonly Channel _right;
    private readonly double _wet;
    private readonly double _dry;

    /// <param name="size">0..1, longer tail when larger.</param>
    /// <param name="damping">0..1, darker tail when larger.</param>
    /// <param name="wet">level of the reverberated signal.</param>
    public Reverb(double size, double damping, double wet)
    {
        double feedback = 0.7 + (0.28 * size);
        _left = new Channel(0, feedback, damping);
        _right = new Channel(StereoSpread, feedback, damping);
        _wet = wet;
        _dry = 1 - (wet * 0.5);
    }

    public (double Left, double Right) Process(double left, double right)
    {
        // The comb bank gains a lot; this input trim and the output scale keep wet 0..1 meaningful.
        double input = (left + right) * 0.015;
        double wl = _left.Process(input) * 3;
        double wr = _right.Process(input) * 3;
        return ((left * _dry) + (wl * _wet), (right * _dry) + (wr * _wet));
    }

    private sealed class Channel
    {
        private readonly Comb[] _combs;
        private readonly AllPass[] _allPasses;

        public Channel(int spread, double feedback, double damping)
        {
            _combs = new Comb[CombLengths.Length];
            for (int i = 0; i < _combs.Length; i++)
            {
                _combs[i] = new Comb(CombLengths[i] + spread, feedback, damping);
            }

            _allPasses = new AllPass[AllPassLengths.Length];
            for (int i = 0; i < _allPasses.Length; i++)
            {
                _allPasses[i] = new AllPass(AllPassLengths[i] + spread);
            }
        }

        public double Process(double input)
        {
            double sum = 0;
            foreach (Comb comb in _combs)
            {
                sum += comb.Process(input);
            }

            foreach (AllPass allPass in _allPasses)
            {
                sum = allPass.Process(sum);
            }

            return sum;
        }
    }

    private sealed class Comb(int length, double feedback, double damping)
    {
        private readonly double[] _buffer = new double[length];
        private int _index;
        private double _store;

        public double Process(double input)
        {
            double output = _buffer[_index];
            _store = (output * (1 - damping)) + (_store * damping);
            _buffer[_index] = input + (_store * feedback);
            _index = (_index + 1) % _buffer.Length;
            return output;
        }
    }

    private sealed class AllPass(int length)
    {
        private const double Feedback = 0.5;
        private readonly double[] _buffer = new double[length];
        private int _index;

        public double Process(double input)
        {
            double buffered = _buffer[_index];
            _buffer[_index] = input + (buffered * Feedback);
            _index = (_index + 1) % _buffer.Length;
            return buffered - input;
        }
    }
}
