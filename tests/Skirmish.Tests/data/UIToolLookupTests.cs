/*
 * Checks UITool's conversion between chapter numbers and ChapterType, and its level count for a
 * chapter of a row.
 */
using Skirmish.Data;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.Data;

public sealed class UIToolLookupTests
{
    [Theory]
    [InlineData(0, ChapterType.None)]
    [InlineData(1, ChapterType.Chapter1)]
    [InlineData(8, ChapterType.Chapter8)]
    [InlineData(9, ChapterType.None)]
    [InlineData(-1, ChapterType.None)]
    public void Chapter_numbers_and_chapters_convert_both_ways_within_1_to_8(int id, ChapterType chapter)
    {
        Assert.Equal(chapter, UITool.GetChapterTypeByID(id));
        // Numbers out of range become None, and None turns back into 0, not into the number given.
        Assert.Equal(chapter == ChapterType.None ? 0 : id, UITool.GetIDTypeByChapter(chapter));
    }

    [Fact]
    public void A_rows_level_count_is_found_by_chapter_and_is_1_for_a_chapter_it_does_not_list()
    {
        var row = new ChapterDefine();
        // Listed in reverse, so the count has to be found by the chapter's place in the list:
        // Chapter1 is second and gets 9.
        row.Chapters.AddRange([ChapterType.Chapter2, ChapterType.Chapter1]);
        row.StageCounts.AddRange([7, 9]);
        Assert.Equal((9, 7, 1), (UITool.GetStageMaxCount(row, 1), UITool.GetStageMaxCount(row, 2), UITool.GetStageMaxCount(row, 3)));
    }
}
