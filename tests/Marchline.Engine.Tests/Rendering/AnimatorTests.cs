/*
 * Checks that Animator keeps a single entry per parameter, whether it is addressed by string or by
 * AnimatorParameter, and how entries change type and triggers are used up. Each test gets its own
 * headless host with one animated object, disposed afterwards.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tests.Rendering;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _animator = _host.Game.CreateObject("Animated").AddComponent<Animator>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AParameterSetByNameReadsByItsKeptHashAndTheOtherWayRound()
    {
        var wait = new AnimatorParameter("Wait");
        Assert.False(_animator.GetBool(wait));
        // The read just before must not have created the parameter.
        Assert.False(_animator.HasParameter("Wait"));

        _animator.SetBool("Wait", true);
        Assert.True(_animator.GetBool(wait));
        _animator.SetBool(wait, false);
        Assert.False(_animator.GetBool("Wait"));

        // A name built at run time is the same parameter as the kept one.
        _animator.SetBool(new AnimatorParameter(string.Concat("Wa", "it")), true);
        Assert.True(_animator.GetBool("Wait"));
        Assert.Single(_animator.Parameters);
    }

    [Fact]
    public void ParametersListInTheOrderFirstSetWithTheirLatestTypes()
    {
        _animator.SetFloat("Speed", 2.5f);
        _animator.SetBool(new AnimatorParameter("Wait"), true);
        _animator.SetTrigger("Jump");
        // Setting Speed again as an integer replaces its type and value but leaves it first in the
        // list.
        _animator.SetInteger("Speed", 3);

        Assert.Equal(new[] { ("Speed", AnimatorParameterType.Int), ("Wait", AnimatorParameterType.Bool), ("Jump", AnimatorParameterType.Trigger) }, _animator.Parameters);
        Assert.Equal(3, _animator.GetInteger("Speed"));
        Assert.True(_animator.ConsumeTrigger("Jump"));
        // Consuming resets the trigger, so a second attempt fails, yet the parameter itself stays
        // listed.
        Assert.False(_animator.ConsumeTrigger("Jump"));
        Assert.True(_animator.HasParameter("Jump"));
        Assert.False(_animator.GetBool("Missing"));
    }
}
