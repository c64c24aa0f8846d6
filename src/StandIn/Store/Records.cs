/*
 * Defines the immutable records that carry the store's data to its callers, and StoreResult, which
 * pairs such a value with a message for the player. The records hold almost no logic. Most are
 * positional with long runs of neighbouring strings, so swapping two arguments still compiles;
 * check the order wherever one is built.
 */
namespace OmbrixRummy.StandIn.Store;

/// <summary>
/// ProfilePic is a name relative to the uploads folder and may be empty. PlayerWire.Record sends
/// AccessToken to the client, so handle an instance as a credential.
/// </summary>
public sealed record PlayerRecord(
    long Id,
    string AccessToken,
    string Username,
    string Email,
    string Mobile,
    string FirstName,
    string LastName,
    string Gender,
    string DateOfBirth,
    string City,
    string StatesId,
    string AddressLine1,
    string Landmark,
    string PinCode,
    bool EmailVerified,
    bool MobileVerified,
    string ProfilePic,
    int Sound,
    int Vibrate,
    int ShowChips,
    int GamePlayTheme,
    string KycStatus,
    string MyReferralCode,
    string ReferredByCode,
    string ExpertiseLevel,
    bool IsBot,
    string CreatedAt);

/// <summary>Wallet balances in paise (hundredths of a rupee) so that sums stay exact.</summary>
public sealed record WalletRecord(long PlayerId, long FunChips, long RealChipsDeposit, long RealChipsWithdrawal, long TotalBonus, long RpsPoints)
{
    /// <summary>
    /// Computed on each read, so it cannot drift from its parts. Fun chips and bonus are left out,
    /// and only RealChipsWithdrawal can be withdrawn, so a player may see more here than a
    /// withdrawal allows.
    /// </summary>
    public long TotalCashBalance => RealChipsDeposit + RealChipsWithdrawal;
}

public sealed record LedgerEntry(
    long Id, long PlayerId, string Kind, string RefId, string TransactionType, long Amount, long ClosingBalance,
    string Type, string GameTitle, string GameSubType, string GamesId, string Remark, string CreatedAt);

/// <summary>
/// Record equality compares Files by reference: two records with equal entries in separate
/// dictionaries are not equal.
/// </summary>
public sealed record IdentityRecord(
    long PlayerId, string PanCardNumber, string PanCardStatus, string PanCardRejectedReason,
    string AddressProofType, string AddressProofNumber, string AddressProofStatus, string AddressProofRejectedReason,
    IReadOnlyDictionary<string, string> Files);

/// <summary>
/// SaveBankAccount stores the IFSC trimmed and in upper case, and the number as text, which keeps
/// leading zeros.
/// </summary>
public sealed record BankAccountRecord(long Id, long PlayerId, string Nickname, string AccountNumber, string HolderName, string IfscCode);

/// <summary>
/// Amounts are in paise, percentages are invariant-culture texts. As priced by the store,
/// RequestAmount equals ServiceCharge plus TdsCharge plus NetReceivable.
/// </summary>
public sealed record WithdrawalCharges(long RequestAmount, string ServiceChargePercentage, long ServiceCharge, string TdsPercentage, long TdsCharge, long NetReceivable);

/// <summary>
/// Id is the table's row id; WithdrawalId is the "WD" text that the ledger entry also carries.
/// </summary>
public sealed record WithdrawalRecord(
    long Id, string WithdrawalId, long PlayerId, BankAccountRecord Account, WithdrawalCharges Charges, string RequestStatus, string RequestDateTime);

public sealed record PaymentOrder(string ReferenceId, string OrderNo, long Amount, string State, string CreatedAt, string SettledAt);

public sealed record TournamentCategory(long Id, string Name, string Image);

/// <summary>
/// The three schedule times are real DateTime values, whereas dates in the other records are texts.
/// </summary>
public sealed record TournamentRecord(
    long Id, string Token, string ClonedTournamentsId, long CategoryId, string Title, string Frequency, string Format,
    string EntryType, long EntryValue, int MaxPlayers, int PlayersPerTable, int MinPlayers,
    DateTime RegistrationStart, DateTime RegistrationClose, DateTime TournamentStart,
    string PrizeType, string ExpectedPrizeAmount, string CommissionPercentage, bool WaitingListAllowed, string Status,
    int RegisteredCount, int WaitlistedCount);

public sealed record GameRecord(
    string Token, string GameType, string GameTitle, string GameSubType, string NumberOfCards, string NumberOfDeck,
    string Seats, double PointValue, string EntryFee, string PoolGameType, string PoolDealPrize, string PrizeAfterDeduction,
    string Deals, string DropCount, string MiddleDropCount, string FullDropCount);

public sealed record OutboxMessage(long Id, string Mobile, string Purpose, string Code, string CreatedAt);

public sealed record ContentPage(long Id, string PageName, string Description);
public sealed record StateRecord(long Id, string StateName);
public sealed record AvatarRecord(long Id, string Title, string Gender, string Image);
public sealed record BannerRecord(long Id, string Title, string Image, string DisplayIn);
public sealed record ChatPhrase(long Id, string Text, string Img);
public sealed record GiftRecord(long Id, string Type, string Img, string Chips, string GifImg, string GiftSound);
public sealed record NotificationRecord(long Id, string Title, string Image, string WebLink);
public sealed record AppVersionRecord(long Id, string VersionAndroid, string VersionIos, string Description, string IsForce, string Status, string CreatedAt, string UpdatedAt);
public sealed record LeaderRow(long WalletAccountId, string Name, long AmountSum, int Rank);

/// <summary>The outcome of a store operation that the caller reports to the player.</summary>
public sealed record StoreResult<T>(bool Ok, T? Value, string Message)
{
    /// <summary>
    /// The message is optional here, while a refusal always has to give one.
    /// </summary>
    public static StoreResult<T> Success(T value, string message = "") => new(true, value, message);
    /// <summary>
    /// Value is left at its default: null for a record, but a tuple of nulls for a tuple type.
    /// Callers must test Ok, not Value.
    /// </summary>
    public static StoreResult<T> Refused(string message) => new(false, default, message);
}
