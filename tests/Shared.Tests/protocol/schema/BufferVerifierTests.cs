/*
 * Tests BufferVerifier from two sides: buffers that must be accepted and buffers that must be
 * refused. Accepted ones come from FilledTables, TableFiller and the two builders at the end,
 * StageEnd and LargeLogin. Refused ones mostly start as such a buffer, which is then cut short or
 * altered at a position found through RawTable, so a single change explains the refusal. Most
 * tests go through ReceivedAnswer.TryRead or ReceivedRequest.TryRead, while those on unions,
 * nesting and table counts pass small check functions of their own to VerifyBuffer.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Tests.Protocol.Schema;

/// <summary>The verifier accepts every well-formed buffer and rejects every buffer that reading could go wrong on.</summary>
public class BufferVerifierTests
{
    /// <summary>
    /// The two roots are left out here because they hold a union, and the request and answer
    /// theories below cover them with their tags.
    /// </summary>
    public static TheoryData<string> NonRootTables =>
        new(WireSchema.Fixture.Tables.Select(t => t.Name).Where(n => n is not ("ReqRoot" or "AnsRoot")));

    public static TheoryData<UReq> Requests => new(Enum.GetValues<UReq>().Where(r => r != UReq.NONE));

    public static TheoryData<UAns> Answers => new(Enum.GetValues<UAns>().Where(a => a != UAns.NONE));

    [Theory]
    [MemberData(nameof(NonRootTables))]
    public void AcceptsEveryTableFilled(string table)
    {
        var builder = new FlatBufferBuilder(1024);
        builder.Finish(new TableFiller(builder).Build(table));
        var bytes = new ByteBuffer(builder.SizedByteArray());

        Assert.True(new BufferVerifier(bytes).VerifyBuffer("", false, FilledTables.VerifierOf(table)));
        // Acceptance alone would not show that the buffer had content, so the filled values are
        // read back as well.
        FilledTables.AssertFilled(GeneratedCode.RootAs(table, bytes), table, vectorLength: 2);
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void AcceptsEveryRequestFilledInItsRoot(UReq tag)
    {
        var bytes = FilledTables.Request(tag, seqNo: 70_000);

        // A FlatBuffers file identifier sits in bytes 4 to 7, right after the root offset. A
        // request must not have this one there.
        Assert.NotEqual("s2co"u8.ToArray(), bytes[4..8]);
        Assert.True(ReceivedRequest.TryRead(bytes, out var request));
        Assert.Equal((tag, 70_000u), (request.Tag, request.SeqNo));
        FilledTables.AssertFilled(FilledTables.Table(request)!, tag.ToString(), vectorLength: 2);
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void AcceptsEveryAnswerFilledInItsRoot(UAns tag)
    {
        var bytes = FilledTables.Answer(tag, seqNo: 70_000);

        Assert.True(ReceivedAnswer.TryRead(bytes, out var answer));
        Assert.Equal((tag, 70_000u), (answer.Tag, answer.SeqNo));
        FilledTables.AssertFilled(FilledTables.Table(answer)!, tag.ToString(), vectorLength: 2);
    }

    [Theory]
    [InlineData(1_600, 32 * 1024)]
    [InlineData(3_000, 64 * 1024)]
    [InlineData(12_000, 256 * 1024)]
    public void AcceptsLargeLoginAnswers(int entries, int atLeast)
    {
        var bytes = LargeLogin(entries);
        // Keeps the case honest about its size: if the entries became smaller, the buffer could
        // drop below the limit unnoticed. The entries share vtables, so the later ones lie far
        // from the vtable they point back to.
        Assert.True(bytes.Length > atLeast, $"{bytes.Length} bytes");

        Assert.True(ReceivedAnswer.TryRead(bytes, out var answer));
        var player = answer.Table<LoginAns>()!.Value.PlayerInfo!.Value;
        Assert.Equal("far away", player.NickName);
        Assert.Equal(entries, player.InvenStackLength);
        Assert.Equal((uint)entries, player.InvenStack(entries - 1)!.Value.I);
        Assert.Equal(-entries, player.InvenStack(entries - 1)!.Value.C);
        Assert.Equal((uint)entries, player.ApcList(entries - 1)!.Value.I);
    }

    [Fact]
    public void RejectsFieldOffsetsThatReadersTakeAsNegative()
    {
        var bytes = LargeLogin(3_000);
        var root = RawTable.Root(bytes);
        Assert.True(ReceivedAnswer.TryRead(bytes, out _));

        // Widen the root object so that a field 32 KiB in lies inside the buffer and inside the object.
        RawTable.PutShort(bytes, root.Vtable + 2, 0x9000);
        // In a vtable the object size is at byte 2 and the slots start at byte 4, two bytes each,
        // so this is slot 2. 0x8004 is 32,772 unsigned but -32,764 as a signed short. The field
        // ends well below the new object size of 36,864, so a plain bounds check would let it
        // pass.
        RawTable.PutShort(bytes, root.Vtable + 4 + 2 * 2, 0x8004);
        // Confirms that the widened object still fits in the buffer; otherwise the refusal could
        // come from the object size and prove nothing about the sign.
        Assert.True(root.Position + 0x9000 < bytes.Length);

        Assert.False(ReceivedAnswer.TryRead(bytes, out _));
    }

    [Fact]
    public void RejectsEveryTruncationThatLosesData()
    {
        var whole = FilledTables.Answer(UAns.LoginAns);
        Assert.True(ReceivedAnswer.TryRead(whole, out var full));
        // The count of values read from the whole buffer is the measure for the shortened ones
        // that are still accepted.
        int fullCount = TableWalker.ReadAll(FilledTables.Table(full)!, "LoginAns");

        for (int length = 0; length < whole.Length; length++)
        {
            bool accepted = ReceivedAnswer.TryRead(whole[..length], out var cut);
            // Only the alignment padding at the very end of a buffer carries nothing.
            if (length <= whole.Length - 8)
            {
                // A cut of eight bytes or more must be refused. For one to seven bytes either
                // result is allowed, but an accepted buffer has to give as many values as the
                // whole one.
                Assert.False(accepted, $"accepted {length} of {whole.Length} bytes");
            }
            else if (accepted)
            {
                Assert.Equal(fullCount, TableWalker.ReadAll(FilledTables.Table(cut)!, "LoginAns"));
            }
        }
    }

    /// <summary>
    /// Every entry damages one place in a StageEnd buffer. A table finds its vtable by subtracting
    /// a signed number from its own position, so int.MaxValue leads before the buffer and
    /// int.MinValue past its end. The wrapping lengths are chosen for four-byte elements:
    /// 0x4000_0000 of them take 2^32 bytes, which is 0 in 32-bit arithmetic, and 0x4000_0001 take
    /// 4, so a check in 32 bits would find room for both. An offset of 0xFFFF_FFFC would wrap to
    /// four bytes before its own place.
    /// </summary>
    public static TheoryData<string, Action<byte[]>> Corruptions => new()
    {
        { "root offset past the end", b => RawTable.PutInt(b, 0, (uint)b.Length) },
        { "root offset zero", b => RawTable.PutInt(b, 0, 0) },
        { "root offset unaligned", b => RawTable.PutInt(b, 0, (uint)RawTable.Int(b, 0) + 2) },
        { "root offset above 2 GiB", b => RawTable.PutInt(b, 0, 0x8000_0000u + (uint)RawTable.Int(b, 0)) },
        { "vtable before the buffer", b => RawTable.PutInt(b, Root(b).Position, int.MaxValue) },
        { "vtable past the end", b => RawTable.PutInt(b, Root(b).Position, unchecked((uint)int.MinValue)) },
        { "vtable size odd", b => RawTable.PutShort(b, Root(b).Vtable, (ushort)(Root(b).VtableSize + 1)) },
        { "vtable size below its header", b => RawTable.PutShort(b, Root(b).Vtable, 2) },
        { "vtable longer than the buffer", b => RawTable.PutShort(b, Root(b).Vtable, 0x7FFE) },
        { "object past the end", b => RawTable.PutShort(b, Root(b).Vtable + 2, 0xFFFF) },
        { "field past its object", b => RawTable.PutShort(b, Root(b).Vtable + 4 + 2 * 2, (ushort)(Root(b).ObjectSize - 2)) },
        { "field inside the offset to its vtable", b => RawTable.PutShort(b, Root(b).Vtable + 4 + 2 * 2, 2) },
        { "union value past the end", b => RawTable.PutInt(b, Root(b).Field(1), (uint)b.Length) },
        { "nested table past the end", b => RawTable.PutInt(b, Answer(b).Field(5), (uint)b.Length) },
        { "nested table unaligned", b => RawTable.PutInt(b, Answer(b).Field(5), (uint)RawTable.Int(b, Answer(b).Field(5)) + 1) },
        { "nested table offset wraps", b => RawTable.PutInt(b, Answer(b).Field(5), 0xFFFF_FFFC) },
        { "string length past the end", b => RawTable.PutInt(b, Pet(b).Target(1), 0x7FFF_FFFF) },
        { "string length wraps", b => RawTable.PutInt(b, Pet(b).Target(1), 0xFFFF_FFFF) },
        { "string without terminator", b => b[Pet(b).Target(1) + 4 + RawTable.Int(b, Pet(b).Target(1))] = (byte)'x' },
        { "scalar vector length past the end", b => RawTable.PutInt(b, Answer(b).Target(6), 1_000) },
        { "scalar vector length wraps 32 bits", b => RawTable.PutInt(b, Answer(b).Target(6), 0x4000_0000) },
        { "table vector length wraps 32 bits", b => RawTable.PutInt(b, Rewards(b), 0x4000_0001) },
        { "table vector element past the end", b => RawTable.PutInt(b, Rewards(b) + 4, (uint)b.Length) },
        { "table vector element to itself", b => RawTable.PutInt(b, Rewards(b) + 8, 0) },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void RejectsCorruptedOffsetsAndSizes(string corruption, Action<byte[]> corrupt)
    {
        var bytes = StageEnd();
        // The untouched buffer is accepted first, so the refusal below can only come from the
        // corruption. A new buffer is built for each case because the change is made in place.
        Assert.True(ReceivedAnswer.TryRead(bytes, out _));

        corrupt(bytes);

        Assert.False(ReceivedAnswer.TryRead(bytes, out _), corruption);
    }

    /// <summary>
    /// Every entry writes one table and labels it with the tag of another, so the bytes are well
    /// formed but mean something else. A level of 3,000,000,000 read as an offset points far past
    /// the end, and 5 leads to a place that is not a multiple of four. The last two cases have
    /// fields narrower than the claimed type, such as a two-byte stage where a four-byte number is
    /// expected.
    /// </summary>
    public static TheoryData<string, UAns, Func<FlatBufferBuilder, int>> MismatchedUnions => new()
    {
        { "a number where a table is claimed", UAns.LoginAns, b => CharacterLevelUpAns.CreateCharacterLevelUpAns(b, currentLevel: 3_000_000_000).Value },
        { "a number where a vector is claimed", UAns.StackableRefreshNoti, b => CharacterLevelUpAns.CreateCharacterLevelUpAns(b, currentLevel: 0xFFFF_FFF0).Value },
        { "a small number as an unaligned table", UAns.CharacterPromoteAns, b => CharacterLevelUpAns.CreateCharacterLevelUpAns(b, currentLevel: 5).Value },
        { "a byte where eight bytes are claimed", UAns.DailyResetAns, b => CustomDataSaveAns.CreateCustomDataSaveAns(b, dummy: 1).Value },
        { "two bytes where four are claimed", UAns.CharacterLevelUpAns, b => StageBeginAns.CreateStageBeginAns(b, stage: 40_000).Value },
    };

    [Theory]
    [MemberData(nameof(MismatchedUnions))]
    public void RejectsUnionDataThatDoesNotFitItsTag(string mismatch, UAns claimed, Func<FlatBufferBuilder, int> actual)
    {
        var builder = new FlatBufferBuilder(64);
        // Arguments are evaluated in order, so the table is in the builder before Build adds the
        // root that refers to it.
        var bytes = AnswerBuffer.Build(builder, claimed, actual(builder), 1);

        Assert.False(ReceivedAnswer.TryRead(bytes, out _), mismatch);
    }

    [Fact]
    public void UnionValueIsCheckedAsTheTableItsTagNames()
    {
        // Tag 1 names a table whose slot 0 must hold a string; tag 2 one that needs nothing.
        static bool Member(BufferVerifier v, byte tag, uint table) => tag switch
        {
            1 => v.VerifyTableStart(table) && v.VerifyString(table, 4, required: true) && v.VerifyTableEnd(table),
            2 => v.VerifyTableStart(table) && v.VerifyField(table, 4, 4, 4, required: false) && v.VerifyTableEnd(table),
            _ => false,
        };
        // The numbers 4 and 6 are places in the vtable, that is slots 0 and 1: the one-byte tag
        // and the union value. VerifyUnion passes the tag it finds on to Member.
        static bool Root(BufferVerifier v, uint table) =>
            v.VerifyTableStart(table)
            && v.VerifyField(table, 4, 1, 1, false)
            && v.VerifyUnion(table, 4, 6, Member, false)
            && v.VerifyTableEnd(table);

        static bool Verify(byte tag, bool withString)
        {
            var builder = new FlatBufferBuilder(64);
            // The string has to exist before StartTable, because a builder can't create another
            // object while a table is open.
            var text = withString ? builder.CreateString("needed") : default;
            builder.StartTable(2);
            if (withString)
            {
                builder.AddOffset(0, text.Value, 0);
            }
            builder.AddUint(1, 77, 0);
            var member = builder.EndTable();
            // The real answer root serves as the container. The tag is a plain number here, since
            // Member gives 1 and 2 their meaning in this test.
            var root = AnsRoot.CreateAnsRoot(builder, (UAns)tag, member, 0);
            builder.Finish(root.Value);
            return new BufferVerifier(new ByteBuffer(builder.SizedByteArray())).VerifyBuffer("", false, Root);
        }

        Assert.True(Verify(tag: 1, withString: true));
        Assert.False(Verify(tag: 1, withString: false));
        // The member table is built just as in the refused case above, and only the tag differs,
        // so the result shows that the tag selects the check.
        Assert.True(Verify(tag: 2, withString: false));
    }

    [Theory]
    [InlineData(106)]
    [InlineData(200)]
    [InlineData(255)]
    public void RejectsAnswerTagsOutsideTheUnion(byte tag)
    {
        var bytes = FilledTables.Answer(UAns.ServerErrorNoti);
        // The tag is a single byte, so replacing it in place moves nothing else and leaves the
        // offsets intact.
        bytes[RawTable.Root(bytes).Field(0)] = tag;

        Assert.False(ReceivedAnswer.TryRead(bytes, out var answer));
        // A failed read must also leave no tag behind in the out value.
        Assert.Equal(UAns.NONE, answer.Tag);
    }

    /// <summary>
    /// The schema has 83 request tables and NONE is 0, so 84 is the first number past the union,
    /// and 255 is the largest a byte can hold.
    /// </summary>
    [Theory]
    [InlineData(84)]
    [InlineData(255)]
    public void RejectsRequestTagsOutsideTheUnion(byte tag)
    {
        var bytes = FilledTables.Request(UReq.ChatListReq);
        bytes[RawTable.Root(bytes).Field(0)] = tag;

        Assert.False(ReceivedRequest.TryRead(bytes, out _));
    }

    [Fact]
    public void NoneTagCarriesNothingToRead()
    {
        var bytes = FilledTables.Answer(UAns.ServerErrorNoti);
        // The union value stays in the buffer; only the tag is cleared. The read still succeeds,
        // and Table must give null instead of the leftover data.
        bytes[RawTable.Root(bytes).Field(0)] = 0;

        Assert.True(ReceivedAnswer.TryRead(bytes, out var answer));
        Assert.Equal(UAns.NONE, answer.Tag);
        Assert.Null(answer.Table<ServerErrorNoti>());
    }

    /// <summary>
    /// The cases are an empty buffer, one shorter than the four-byte root offset, a root offset of
    /// zero, and an offset of 4 that points exactly to the end, where no table can start.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 4, 0, 0 })]
    [InlineData(new byte[] { 0, 0, 0, 0 })]
    [InlineData(new byte[] { 4, 0, 0, 0 })]
    public void RejectsBuffersTooShortForARoot(byte[] bytes)
    {
        Assert.False(ReceivedAnswer.TryRead(bytes, out _));
        Assert.False(ReceivedRequest.TryRead(bytes, out _));
    }

    /// <summary>
    /// The limit itself is accepted and one level more is refused, which pins the boundary from
    /// both sides.
    /// </summary>
    [Theory]
    [InlineData(BufferVerifier.MaxDepth, true)]
    [InlineData(BufferVerifier.MaxDepth + 1, false)]
    public void BoundsNesting(int depth, bool accepted)
    {
        // The check names itself for slot 0, so one function follows a chain of whatever length
        // the buffer holds.
        static bool Link(BufferVerifier v, uint table) =>
            v.VerifyTableStart(table) && v.VerifyTable(table, 4, Link, false) && v.VerifyTableEnd(table);

        var builder = new FlatBufferBuilder(1024);
        int inner = 0;
        // The chain is built from the innermost table outwards, as an offset must point to
        // something already written. In the first round inner is 0 and the slot stays empty, which
        // ends the chain, so depth counts the tables including the root.
        for (int i = 0; i < depth; i++)
        {
            builder.StartTable(1);
            if (inner != 0)
            {
                builder.AddOffset(0, inner, 0);
            }
            inner = builder.EndTable();
        }
        builder.Finish(inner);

        Assert.Equal(accepted, new BufferVerifier(new ByteBuffer(builder.SizedByteArray())).VerifyBuffer("", false, Link));
    }

    public static TheoryData<string, int, bool> TableShapes => new()
    {
        // Distinct tables: each takes bytes of its own, so any number fits the budget.
        { "distinct leaves", 20_000, true },
        // One leaf behind every entry: the checks grow with the buffer, which is allowed.
        { "one shared leaf", 20_000, true },
        // Every entry leads to one holder whose entries all lead to one leaf: the checks grow
        // with the square of the size (half a million here from under 6 KB), which is not.
        { "one shared holder of one shared leaf", 700, false },
    };

    [Theory]
    [MemberData(nameof(TableShapes))]
    public void BoundsTableChecksByTheBufferSize(string shape, int entries, bool accepted)
    {
        static bool Leaf(BufferVerifier v, uint table) => v.VerifyTableStart(table) && v.VerifyTableEnd(table);
        static bool Holder(BufferVerifier v, uint table) =>
            v.VerifyTableStart(table) && v.VerifyVectorOfTables(table, 4, Leaf, false) && v.VerifyTableEnd(table);
        static bool Outer(BufferVerifier v, uint table) =>
            v.VerifyTableStart(table) && v.VerifyVectorOfTables(table, 4, Holder, false) && v.VerifyTableEnd(table);

        var builder = new FlatBufferBuilder(1024);
        // A vector offset of 0 means no vector, so Table(0) makes an empty leaf. The same function
        // makes holders and roots when given a vector.
        int Table(int vector)
        {
            builder.StartTable(1);
            if (vector != 0)
            {
                builder.AddOffset(0, vector, 0);
            }
            return builder.EndTable();
        }
        int Vector(IEnumerable<int> tables)
        {
            // The sequence is run to its end before StartVector, because a lazy one could build
            // tables while the vector is open, which the builder does not allow.
            var list = tables.ToList();
            builder.StartVector(4, list.Count, 4);
            // Elements are added last to first because the builder fills from the back; the first
            // table then ends up as element 0.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                builder.AddOffset(list[i]);
            }
            return builder.EndVector().Value;
        }

        // The check has to match the depth of the shape: Holder for a vector of leaves, Outer for
        // a vector of holders.
        BufferVerifier.TableCheck root;
        switch (shape)
        {
            case "distinct leaves":
                // Equal vtables are shared by the builder, but tables are not, so each call to
                // Table adds a leaf with bytes of its own.
                var leaves = Enumerable.Range(0, entries).Select(_ => Table(0)).ToList();
                builder.Finish(Table(Vector(leaves)));
                root = Holder;
                break;
            case "one shared leaf":
                var leaf = Table(0);
                builder.Finish(Table(Vector(Enumerable.Repeat(leaf, entries))));
                root = Holder;
                break;
            default:
                var shared = Table(0);
                // With 700 entries in both vectors, 700 × 700 = 490,000 leaf checks come from two
                // vectors of 2,800 bytes each.
                var holder = Table(Vector(Enumerable.Repeat(shared, entries)));
                builder.Finish(Table(Vector(Enumerable.Repeat(holder, entries))));
                root = Outer;
                break;
        }

        var bytes = builder.SizedByteArray();
        Assert.Equal(accepted, new BufferVerifier(new ByteBuffer(bytes)).VerifyBuffer("", false, root));
    }

    [Fact]
    public void ChecksTheIdentifierItIsGiven()
    {
        var builder = new FlatBufferBuilder(64);
        SimpleProfile.StartSimpleProfile(builder);
        // The generated finish method writes the table's file identifier after the root offset,
        // unlike the plain Finish used elsewhere in this class. An empty profile is enough, as the
        // identifier is what is tested.
        SimpleProfile.FinishSimpleProfileBuffer(builder, SimpleProfile.EndSimpleProfile(builder));
        var bytes = builder.SizedByteArray();
        Assert.True(SimpleProfile.VerifySimpleProfile(new ByteBuffer(bytes)));

        // Byte 7 is the last character of the identifier in bytes 4 to 7, so the table data stays
        // as it was and the identifier alone can cause the refusal.
        bytes[7] = (byte)'x';
        Assert.False(SimpleProfile.VerifySimpleProfile(new ByteBuffer(bytes)));
    }

    private static RawTable Root(byte[] bytes) => RawTable.Root(bytes);

    /// <summary>
    /// Slot 1 of the root is the union value, so this is the answer table itself. Slot 0 holds its
    /// tag and slot 2 the sequence number.
    /// </summary>
    private static RawTable Answer(byte[] bytes) => Root(bytes).Child(1);

    private static RawTable Pet(byte[] bytes) => Answer(bytes).Child(5);

    /// <summary>
    /// Gives the position of the reward vector's count. The corruption cases reach the first
    /// element's offset at + 4 and the second's at + 8.
    /// </summary>
    private static int Rewards(byte[] bytes) => Answer(bytes).Child(3).Target(0);

    /// <summary>A stage-end answer with a nested record, a string, a scalar vector and a vector of tables, and a sequence number.</summary>
    private static byte[] StageEnd()
    {
        var builder = new FlatBufferBuilder(256);
        // Objects are built from the inside out: the reward tables, their vector, then the result
        // that refers to it. The same order holds for the pet's text and the pet.
        var rewards = RewardResult.CreateRewardsVector(builder,
        [
            RewardData.CreateRewardData(builder, 1, 1, 500),
            RewardData.CreateRewardData(builder, 3, 42, 1),
            RewardData.CreateRewardData(builder, 4, 7, 0),
        ]);
        var result = RewardResult.CreateRewardResult(builder, rewardsOffset: rewards);
        var pet = MysteryPet.CreateMysteryPet(builder, uid: 9, petCategoryOffset: builder.CreateString("slime"), petLevel: 3);
        var removed = StageEndAns.CreateRemovedMysteryPetUidsVector(builder, [1u, 2u, 3u]);
        var end = StageEndAns.CreateStageEndAns(builder, isClear: 1, stage: 31, rewardResultOffset: result,
            newMysteryPetOffset: pet, removedMysteryPetUidsOffset: removed);
        // The sequence number must not be zero. A zero would be left out as the default, and the
        // corruption cases that rewrite slot 2 in the root's vtable need that slot to be there.
        return AnswerBuffer.Build(builder, UAns.StageEndAns, end.Value, 7);
    }

    /// <summary>A login answer whose inventory and companion lists have <paramref name="entries"/> entries each, all sharing their vtables.</summary>
    private static byte[] LargeLogin(int entries)
    {
        var builder = new FlatBufferBuilder(1024);
        var stacks = new Offset<Stackable>[entries];
        var apcs = new Offset<Apc>[entries];
        for (int i = 0; i < entries; i++)
        {
            // The index is shifted by one so that no entry holds a zero, which would be left out
            // of its table and give the first entry a different vtable from the rest.
            stacks[i] = Stackable.CreateStackable(builder, (uint)(i + 1), -(i + 1));
            apcs[i] = Apc.CreateApc(builder, (uint)(i + 1), l: 5, c: 2);
        }
        var stackVector = PlayerInfo.CreateInvenStackVector(builder, stacks);
        var apcVector = PlayerInfo.CreateApcListVector(builder, apcs);
        // The text and both vectors are finished before StartPlayerInfo, because nothing else can
        // be created while that table is open.
        var name = builder.CreateString("far away");
        PlayerInfo.StartPlayerInfo(builder);
        PlayerInfo.AddNickName(builder, name);
        PlayerInfo.AddInvenStack(builder, stackVector);
        PlayerInfo.AddApcList(builder, apcVector);
        PlayerInfo.AddAccountInfoId(builder, 12);
        var info = PlayerInfo.EndPlayerInfo(builder);
        // As in StageEnd, a sequence number other than zero keeps slot 2 in the root's vtable,
        // which RejectsFieldOffsetsThatReadersTakeAsNegative overwrites.
        return AnswerBuffer.Build(builder, UAns.LoginAns, LoginAns.CreateLoginAns(builder, info).Value, 3);
    }
}
